using System.Runtime.CompilerServices;
using Panselhill.TestSupport;

namespace Panselhill.Tests;

/// <summary>
/// Runs only where a tmpfs can be mounted and made read-only (root ignores permission bits, so a read-only mount
/// is how a folder the game cannot write is made); elsewhere it is skipped, with the reason also in the test's
/// name, as the runner prints skipped tests' names but not their reasons.
/// </summary>
public sealed class ReadOnlyMountFactAttribute : FactAttribute
{
    public ReadOnlyMountFactAttribute([CallerMemberName] string test = "")
    {
        if (SpecialFiles.MountRefusal is null) return;
        Skip = "Read-only folder test skipped: " + SpecialFiles.MountRefusal + ".";
        DisplayName = test + " (" + Skip + ")";
    }
}
