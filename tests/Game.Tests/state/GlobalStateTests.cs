/*
 * Guards the static state in VariblesGlobal: its starting values, its reset, and how advertising
 * settings are copied in. The reset test finds the fields by reflection, changes each one and
 * compares them with a snapshot, so it needs no list of names. The fields are process-wide, so
 * they are reset both before and after each test.
 */
using System.Numerics;
using System.Reflection;

namespace Panselhill.Game.Tests.State;

/// <summary>
/// xUnit does not run tests of one collection in parallel, which keeps other "Runtime" tests from
/// changing the static fields midway.
/// </summary>
[Collection("Runtime")]
public sealed class GlobalStateTests : IDisposable
{
    /// <summary>
    /// Constants and readonly fields are left out because the reset test has to write to each field
    /// listed here.
    /// </summary>
    private static readonly FieldInfo[] Fields = typeof(VariblesGlobal)
        .GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)
        .Where(f => !f.IsInitOnly && !f.IsLiteral)
        .ToArray();

    public GlobalStateTests() => VariblesGlobal.ResetForTests();
    public void Dispose() => VariblesGlobal.ResetForTests();

    /// <summary>
    /// Returns a value that differs from the input, for example 0.4 becomes 1.9 and "CLOSE" becomes
    /// "CLOSEx". Null or a type without a case throws, so a field of a new type needs a case here.
    /// </summary>
    private static object Changed(object? value) => value switch
    {
        bool b => !b,
        int i => i + 7,
        float f => f + 1.5f,
        string s => s + "x",
        Vector3 v => v + Vector3.One,
        _ => throw new InvalidOperationException($"no change for {value?.GetType()}"),
    };

    [Fact]
    public void AFreshProcessStartsWithTheInitialValues()
    {
        Assert.True(VariblesGlobal.MouseLookControll);
        Assert.Equal(0.4f, VariblesGlobal.Sensitivity);
        Assert.Equal(350f, VariblesGlobal.SpeedKick);
        Assert.Equal(1, VariblesGlobal.GameMode);
        Assert.Equal("CLOSE", VariblesGlobal.CODEnumberGenerateOpen);
        Assert.Equal("Test", VariblesGlobal.infoboxText);
        Assert.Equal("", VariblesGlobal.SelectLanguage);
        Assert.Equal(Vector3.Zero, VariblesGlobal.game2_meatCoor);
        Assert.Equal(["", "", "", ""], new[] { VariblesGlobal.ADapp, VariblesGlobal.ADbanner, VariblesGlobal.ADinter, VariblesGlobal.ADrewad });
    }

    [Fact]
    public void ResetRestoresEveryFieldIncludingThePrivateOne()
    {
        var initial = Fields.Select(f => f.GetValue(null)).ToArray();
        Assert.Contains(Fields, f => f.Name == "bankaEnergyTime" && f.IsPrivate);
        // Adding or removing a mutable field fails here until the count is updated.
        Assert.Equal(62, Fields.Length);

        foreach (var f in Fields)
            f.SetValue(null, Changed(f.GetValue(null)));
        // Proves that each field really changed; otherwise a reset that did nothing could pass.
        Assert.All(Fields.Zip(initial), p => Assert.NotEqual(p.Second, p.First.GetValue(null)));

        VariblesGlobal.ResetForTests();
        Assert.Equal(initial, Fields.Select(f => f.GetValue(null)));
    }

    [Fact]
    public void AdvertisingIdentifiersComeFromTheSettingsAndMissingOnesStayEmpty()
    {
        VariblesGlobal.ApplyAdSettings("app-7", null, "inter-1", "rew-2");
        Assert.Equal(("app-7", "", "inter-1", "rew-2"),
            (VariblesGlobal.ADapp, VariblesGlobal.ADbanner, VariblesGlobal.ADinter, VariblesGlobal.ADrewad));
    }
}
