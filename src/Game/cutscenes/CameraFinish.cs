using System.Numerics;

namespace Panselhill.Game;

/// <summary>
/// The camera of the car ending. After 1.1 s the car crashes through the gate (two crash sounds half a second
/// apart); after 3 s the camera swings round, first towards the road ahead of the car, then past it to 95°
/// and back to settle at 90°, following the car away.
/// </summary>
public class CameraFinish : Component, ILooksUpContent
{
    private static readonly ContentLookups Declared = new ContentLookups()
        .Resources("Sound/SoundBoxCrash", "Sound/SoundBoxCrash2");

    public ContentLookups Lookups => Declared;

    private float Angle = 0f;
    private float Speed = 0.3f;
    private int State = 0;
    private int State2 = 0;
    private int State3 = 0;
    private float Time1 = 3f;
    private float Time2 = 1.1f;

    protected override void OnUpdate()
    {
        Time1 -= Time.Delta;
        Time2 -= Time.Delta;
        if (Time2 < 0f && State2 == 0)
        {
            State2 = 1;
            SceneObject.Instantiate("Sound/SoundBoxCrash", Transform.Position, Quaternion.Identity);
        }
        if (Time2 < -0.5f && State3 == 0)
        {
            State3 = 1;
            SceneObject.Instantiate("Sound/SoundBoxCrash2", Transform.Position, Quaternion.Identity);
        }
        if (Time1 > 0f)
            return;

        Transform.Rotation = Rotations.Slerp(Transform.Rotation, Rotations.FromEuler(0f, Angle, 0f), Time.Delta * Speed);
        float turn = Transform.Rotation.Y;
        if (turn < 0.5f && State == 0)
        {
            State = 1;
            Angle = 95f;
            Speed = 0.9f;
        }
        if (turn > 0.735f && State == 1)
        {
            State = 2;
            Angle = 90f;
            Speed = 0.9f;
        }
    }
}
