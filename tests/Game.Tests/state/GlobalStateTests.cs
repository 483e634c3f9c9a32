/*
 * Checks that the static names of VariblesGlobal read and write the values of whichever runtime is
 * current, so that each runtime keeps its own set. Reflection lists the names and the fields of
 * GlobalValues behind them, and the tests switch runtimes on one thread or run two at once on
 * separate threads. A runtime has to be current before a value is written, since the write goes to
 * that runtime.
 */
using System.Numerics;
using System.Reflection;

namespace Panselhill.Game.Tests.State;

public sealed class GlobalStateTests
{
    /// <summary>
    /// The position in this array also picks the test value for each name, so names and written
    /// values are matched by index.
    /// </summary>
    private static readonly PropertyInfo[] Names = typeof(VariblesGlobal)
        .GetProperties(BindingFlags.Static | BindingFlags.Public)
        .Where(p => p.CanWrite)
        .ToArray();

    private static readonly FieldInfo[] Values = typeof(GlobalValues).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);

    // A value of the name's type that no other name is given (bools can only flip).
    private static object Distinct(object? value, int i) => value switch
    {
        bool b => !b,
        int => 100 + i,
        float => 100.5f + i,
        string => "value " + i,
        Vector3 => new Vector3(i, -i, 2 * i),
        _ => throw new InvalidOperationException($"no value for {value?.GetType()}"),
    };

    [Fact]
    public void AFreshRuntimeStartsWithTheInitialValues()
    {
        new Runtime().MakeCurrent();
        Assert.True(VariblesGlobal.MouseLookControll);
        Assert.Equal(0.4f, VariblesGlobal.Sensitivity);
        Assert.Equal(350f, VariblesGlobal.SpeedKick);
        Assert.Equal(1, VariblesGlobal.GameMode);
        Assert.Equal("CLOSE", VariblesGlobal.CODEnumberGenerateOpen);
        Assert.Equal("Test", VariblesGlobal.infoboxText);
        Assert.Equal("", VariblesGlobal.SelectLanguage);
        Assert.Equal(Vector3.Zero, VariblesGlobal.game2_meatCoor);
        Assert.Equal(["", "", "", ""], new[] { VariblesGlobal.ADapp, VariblesGlobal.ADbanner, VariblesGlobal.ADinter, VariblesGlobal.ADrewad });
        Assert.Null(VariblesGlobalText.Text1); // empty until a table fills it
    }

    [Fact]
    public void EveryNameKeepsItsOwnValueInItsOwnRuntime()
    {
        // The table's 62 values, the private one among them, each behind one name of its own.
        Assert.Equal(62, Values.Length);
        Assert.Contains(Values, f => f.Name == "bankaEnergyTime" && !f.IsPublic);
        // Compared in order, so a missing, extra or misplaced name fails; the private field is
        // counted above but left out here.
        Assert.Equal(Values.Where(f => f.IsPublic).Select(f => f.Name), Names.Select(p => p.Name));

        var first = new Runtime();
        var second = new Runtime();
        // Read before this test makes either runtime current; the second runtime must show the
        // same values later.
        var initial = Names.Select(p => p.GetValue(null)).ToArray();

        first.MakeCurrent();
        // An int at index 5 gets 105 and a float there 105.5. All names are written before any is
        // read back, so two numeric names sharing one value would both show the later write.
        var written = Names.Select((p, i) => Distinct(p.GetValue(null), i)).ToArray();
        for (int i = 0; i < Names.Length; i++) Names[i].SetValue(null, written[i]);
        Assert.Equal(written, Names.Select(p => p.GetValue(null)));

        second.MakeCurrent();
        Assert.Equal(initial, Names.Select(p => p.GetValue(null)));
        VariblesGlobal.Ammo = 3;

        first.MakeCurrent();
        Assert.Equal(written, Names.Select(p => p.GetValue(null)));
        // Reads the second runtime's value while the first is current, which shows that the write
        // of 3 stayed with the second.
        Assert.Equal(3, GameState.Of(second).Globals.Ammo);
    }

    /// <summary>Adds a round each frame, as a pickup would.</summary>
    private sealed class AmmoEachFrame : Component
    {
        protected override void OnUpdate() => VariblesGlobal.Ammo++;
    }

    [Fact]
    public async Task TwoRuntimesRunningAtOnceOnTwoThreadsNeverSeeEachOthersValues()
    {
        const int frames = 400;
        int Play(int start)
        {
            var host = new HeadlessHost();
            // Has to follow the host's construction, which makes the new runtime current on this
            // thread; the result is then start + 400.
            VariblesGlobal.Ammo = start;
            host.Create("Pickups", typeof(AmmoEachFrame));
            for (int i = 0; i < frames; i++)
            {
                host.Step();
                if (i % 50 == 0) Thread.Yield(); // let the other runtime's frames interleave with these
            }
            return VariblesGlobal.Ammo;
        }

        // LongRunning hints that each loop should get a thread of its own, so that they overlap.
        // The starts lie far apart, so a leaked value would spoil the expected 400 and 10,400.
        var a = Task.Factory.StartNew(() => Play(0), TaskCreationOptions.LongRunning);
        var b = Task.Factory.StartNew(() => Play(10_000), TaskCreationOptions.LongRunning);
        int[] ends = await Task.WhenAll(a, b);
        Assert.Equal([frames, 10_000 + frames], ends);
    }

    [Fact]
    public void AdvertisingIdentifiersComeFromTheSettingsAndMissingOnesStayEmpty()
    {
        new Runtime().MakeCurrent();
        // The null in second place must come out as an empty string, while the other three pass
        // through unchanged.
        VariblesGlobal.ApplyAdSettings("app-7", null, "inter-1", "rew-2");
        Assert.Equal(("app-7", "", "inter-1", "rew-2"),
            (VariblesGlobal.ADapp, VariblesGlobal.ADbanner, VariblesGlobal.ADinter, VariblesGlobal.ADrewad));
    }
}
