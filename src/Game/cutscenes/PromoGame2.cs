using System.Numerics;

namespace Panselhill.Game;

/// <summary>
/// Chapter 2's opening: a camera flight over the grounds for 17 s while the pursuers are held (PauseGame):
/// four seconds sinking towards the ground, six gliding on and up, seven with its gaze rising; then the
/// chapter's title, the controls unblocked ("PanelBlock" goes) and the player has the view. The pursuers are
/// let go, and the flight's sound fades, in its last second.
/// </summary>
public class PromoGame2 : Component, ILooksUpContent
{
    private static readonly ContentLookups Declared = new ContentLookups()
        .ActiveObjects("PromoSphere", "PanelBlock")
        .UIPieces("UI/Chapter2");

    public ContentLookups Lookups => Declared;

    private SceneObject? PromoSphere;
    private float Xpos;
    private float Ypos;
    private float Zpos;
    private float YYpos;
    private float Yrot = 90f;
    private float SpeedX = 5f;
    private float TimeLeft1 = 4f;
    private float TimeLeft2;
    private float TimerLeft3;
    private int State1 = 0;
    private int State2 = 0;
    private int State3 = 0;
    private AudioSource? Sound;
    private bool Finished;

    protected override void OnStart()
    {
        Transform.Position += new Vector3(0f, 3f, 0f);
        PromoSphere = Find("PromoSphere");
        Ypos = Transform.Position.Y;
        Xpos = Transform.Position.X;
        Zpos = Transform.Position.Z;
        YYpos = PromoSphere?.Transform.Position.Y ?? 0f;
        Yrot = 90f;
        Transform.Rotation = Rotations.FromEuler(0f, Yrot, 0f);
        VariblesGlobal.PauseGame = true;
        Sound = GetComponent<AudioSource>();
    }

    protected override void OnUpdate()
    {
        float dt = Time.Delta;
        if (State1 == 0)
        {
            TimeLeft1 -= dt;
            if (TimeLeft1 <= 0f)
            {
                TimeLeft2 = 6f;
                State1 = 1;
                State2 = 1;
            }
            else if (Transform.Position.Y > 1.8f)
            {
                Ypos -= 0.9f * dt; // sinking towards the ground
            }
        }
        if (State2 == 1)
        {
            TimeLeft2 -= dt;
            if (TimeLeft2 > 0f)
            {
                if (SpeedX > 1f)
                {
                    SpeedX -= 0.9f * dt;
                    Zpos += 0.9f * dt;
                }
                Ypos += 0.2f * dt;
            }
            else
            {
                TimerLeft3 = 7f;
                State2 = 0;
                State3 = 1;
            }
        }
        if (State3 == 1)
        {
            TimerLeft3 -= dt;
            if (TimerLeft3 > 0f)
            {
                YYpos += 1.5f * dt;
                if (PromoSphere is not null)
                {
                    var look = PromoSphere.Transform.Position;
                    PromoSphere.Transform.Position = new Vector3(look.X, YYpos, look.Z);
                }
                if (TimerLeft3 < 1f)
                {
                    if (Sound is not null) Sound.Volume = MathF.Max(0f, Sound.Volume - dt);
                    VariblesGlobal.PauseGame = false;
                }
            }
            else
            {
                Finish();
                return;
            }
        }
        Xpos += SpeedX * dt;
        if (PromoSphere is not null) Transform.LookAt(PromoSphere.Transform.Position);
        Transform.Position = new Vector3(Xpos, Ypos, Zpos);
    }

    /// <summary>The flight is over: title up, controls free, pursuers let go, the camera gone.</summary>
    private void Finish()
    {
        if (Finished) return;
        Finished = true;
        State3 = 0;
        VariblesGlobal.PauseGame = false;
        UIPieces.Spawn("UI/Chapter2").Name = "Chapter2";
        Destroy(Find("PanelBlock"));
        Destroy(Object);
    }

    /// <summary>Skipped: straight to the end of the flight.</summary>
    public void Skip() => Finish();
}
