namespace Panselhill.Engine.Core;

public sealed partial class Runtime
{
    private const int MaxRecordedSounds = 500;
    private readonly List<PlayedSound> _playedSounds = new();

    /// <summary>The sounds started so far, oldest first (bounded), so tests can hear what a player would.</summary>
    public IReadOnlyList<PlayedSound> PlayedSounds => _playedSounds;

    internal void RecordSound(PlayedSound sound)
    {
        if (_playedSounds.Count == MaxRecordedSounds) _playedSounds.RemoveAt(0);
        _playedSounds.Add(sound);
    }
}
