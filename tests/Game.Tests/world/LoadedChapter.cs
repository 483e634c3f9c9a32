namespace Panselhill.Game.Tests.World;

/// <summary>
/// Chapter 1 loaded once for a test class and never stepped: the house exactly as authored, before its bootstrap
/// moves anything. Tests that share it only look (finds, ray casts, counts); a test that steps, moves or
/// destroys loads its own.
/// </summary>
public sealed class LoadedChapter
{
    private readonly HeadlessHost _host;

    public LoadedChapter()
    {
        _host = HeadlessHost.ForContentFolder(typeof(VariblesGlobal).Assembly);
        Assert.True(_host.LoadScene("game"), string.Join("\n", _host.Log.Lines));
    }

    /// <summary>The host, made current on the calling test's thread (the fixture was built on another).</summary>
    public HeadlessHost Host
    {
        get
        {
            _host.Runtime.MakeCurrent();
            return _host;
        }
    }
}
