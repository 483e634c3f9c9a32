using System.Reflection;
using Xunit.Sdk;

[assembly: Panselhill.Tests.NoRuntimeBetweenTests]

namespace Panselhill.Tests;

/// <summary>
/// Compiled into each test project that runs the engine. Test threads are reused: after each test its thread
/// forgets the runtime it ran, so the next test on that thread cannot read or write a finished test's game
/// state by mistake (it fails loudly instead), and the finished runtime can be collected.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class NoRuntimeBetweenTestsAttribute : BeforeAfterTestAttribute
{
    public override void After(MethodInfo methodUnderTest) => Runtime.ClearCurrent();
}
