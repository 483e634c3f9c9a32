/*
 * Describes a pause as an object that is started with Begin and then asked through IsOver, against
 * the same GameTime, whether it has ended. Begin must come first for timed waits, since it sets
 * their end time; the others ignore it.
 */
namespace Panselhill.Engine.Core;

/// <summary>What a routine waits for before it resumes. Yield null to wait one frame.</summary>
public abstract class Wait
{
    /// <summary>
    /// One instance can be shared because FrameWait keeps no state.
    /// </summary>
    public static readonly Wait Frame = new FrameWait();

    public static Wait Seconds(float seconds) => new SecondsWait(seconds);

    /// <summary>Seconds of real time: keeps counting while the game is paused.</summary>
    public static Wait RealSeconds(float seconds) => new SecondsWait(seconds, unscaled: true);

    public static Wait ForTask(Task task) => new TaskWait(task);

    public static Wait Until(Func<bool> condition) => new ConditionWait(condition);

    internal virtual void Begin(GameTime time) { }
    internal abstract bool IsOver(GameTime time);

    private sealed class FrameWait : Wait
    {
        internal override bool IsOver(GameTime time) => true;
    }

    private sealed class SecondsWait(float seconds, bool unscaled = false) : Wait
    {
        private float _until;
        /// <summary>
        /// The end is counted from Begin, not from construction: 2 seconds begun at 10 end at the
        /// first check at or after 12.
        /// </summary>
        internal override void Begin(GameTime time) => _until = (unscaled ? time.UnscaledSinceStart : time.SinceStart) + seconds;
        internal override bool IsOver(GameTime time) => (unscaled ? time.UnscaledSinceStart : time.SinceStart) >= _until;
    }

    private sealed class TaskWait(Task task) : Wait
    {
        /// <summary>
        /// Also true for a failed or cancelled task; its exception is not rethrown here.
        /// </summary>
        internal override bool IsOver(GameTime time) => task.IsCompleted;
    }

    private sealed class ConditionWait(Func<bool> condition) : Wait
    {
        internal override bool IsOver(GameTime time) => condition();
    }
}
