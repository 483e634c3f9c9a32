namespace Panselhill.Engine.Rendering;

/// <summary>
/// Which camera with a target takes its picture this frame. At most one a frame, so the cost of the feeds is
/// spread out: of the cameras shown on a screen that was in view last frame or this one and has a signal, the
/// one whose interval has passed and that has waited longest (so they take turns). Mirrors are not in the turns:
/// each takes its picture every frame its glass is in view (<see cref="Mirrors"/>).
/// </summary>
public static class FeedSchedule
{
    /// <summary>The camera to draw now, marked as drawn at <paramref name="now"/>; null when none is due.</summary>
    public static Camera? Next(IReadOnlyList<FeedScreen> screens, int frame, float now)
    {
        Camera? best = null;
        for (int i = 0; i < screens.Count; i++)
        {
            var screen = screens[i];
            if (screen.Mirror || screen.Source is not { } camera || !screen.Signal || screen.SeenInFrame < frame - 1) continue;
            if (!camera.IsActiveAndEnabled || now - camera.PictureTakenAt < camera.Interval) continue;
            if (best is null || camera.PictureTakenAt < best.PictureTakenAt ||
                (camera.PictureTakenAt == best.PictureTakenAt && camera.Order < best.Order))
                best = camera;
        }
        if (best is not null) best.PictureTakenAt = now;
        return best;
    }

    /// <summary>The mirrors' cameras to draw now (glass in view last frame or this one), each marked as drawn at <paramref name="now"/>.</summary>
    public static void Mirrors(IReadOnlyList<FeedScreen> screens, int frame, float now, List<Camera> into)
    {
        into.Clear();
        for (int i = 0; i < screens.Count; i++)
        {
            var screen = screens[i];
            if (!screen.Mirror || screen.Source is not { IsActiveAndEnabled: true } camera || !screen.Signal || screen.SeenInFrame < frame - 1) continue;
            if (into.Contains(camera)) continue;
            camera.PictureTakenAt = now;
            into.Add(camera);
        }
    }
}
