using System.Numerics;

namespace Panselhill.Game;

/// <summary>
/// The hand. Every frame it shows the item named by <see cref="VariblesGlobal.SelectObject"/> in the right
/// pose, puts an item that leaves the hand back into the world in front of the player, retires an item whose
/// job is done (a wheel on the car, the petrol poured, the plank laid), and shows the HUD that goes with the
/// hand. It also runs the blood overlay, the crouch control's visibility and the energy drink's countdown.
/// </summary>
public class MeHuman : Component, ILooksUpContent
{
    private static readonly ContentLookups Declared = new ContentLookups()
        .ActiveObjects("FPSimpulse", Tap.PlayerName, "FPSHand2", "IcoShoot", Tap.DropButtonName, "IcoBullet", "CanvasBlood", "icoDownUp")
        .ActiveObjects(HeldItems.All.Select(i => i.Hand)) // the world objects are each pickup's own
        .Objects("FPS_textcode", "IcoBulletText")
        .Resources("Sound/SoundPut");

    public ContentLookups Lookups => Declared;

    public SceneObject? Player;
    public SceneObject? MyHand;
    public SceneObject? FPSimpulse;
    /// <summary>The hand model of each row of <see cref="HeldItems"/>, in table order (both wheels share one).</summary>
    public SceneObject?[] Hands = new SceneObject?[HeldItems.All.Count];
    /// <summary>The world object of each row of <see cref="HeldItems"/>, in table order.</summary>
    public SceneObject?[] Worlds = new SceneObject?[HeldItems.All.Count];
    public string? AnimT2;
    public string TMP_selectObject = "";
    public SceneObject? IcoShoot;
    public SceneObject? IcoDropDown;
    public SceneObject? IcoBullet;
    public SceneObject? CanvasBlood;
    public SceneObject? icoDownUp;
    /// <summary>Where each world object lay when the chapter's first frame began (its marker): where a lost item goes back to.</summary>
    private Vector3?[]? homes;

    protected override void OnStart()
    {
        FPSimpulse = Find("FPSimpulse");
        Player = Find("FPSController");
        MyHand = Find("FPSHand2");

        // Looked up before the rig is hidden: a hidden rig's models are not found by name.
        for (int i = 0; i < Hands.Length; i++) Hands[i] = Find(HeldItems.All[i].Hand);
        Hide(MyHand);
        for (int i = 0; i < Hands.Length; i++) Hide(Hands[i]);

        // Found only while active: every world item has to be in the scene, active, when it starts.
        for (int i = 0; i < Worlds.Length; i++) Worlds[i] = Find(HeldItems.All[i].World);

        SetAnimate("pistol");

        IcoShoot = Find("IcoShoot");
        Hide(IcoShoot);
        IcoDropDown = Find("IcoDropDown");
        Hide(IcoDropDown);
        IcoBullet = Find("IcoBullet");
        Hide(IcoBullet);
        CanvasBlood = Find("CanvasBlood");
        Hide(CanvasBlood);

        icoDownUp = Find("icoDownUp");
    }

    protected override void OnUpdate()
    {
        // Taken on the first frame, after every start step: the bootstrap has put the scattered items on their markers by then.
        homes ??= Worlds.Select(w => w is { IsAlive: true } ? w.Transform.Position : (Vector3?)null).ToArray();
        CanvasBlood?.SetActive(VariblesGlobal.tCanvasBlood == 1);
        icoDownUp?.SetActive(VariblesGlobal.tCanvasUpDown == 0);

        if (VariblesGlobal.BankaEnergyTime > 0f)
        {
            VariblesGlobal.BankaEnergyTime -= Time.Delta;
            VariblesGlobal.EnergySpeed = 2f;
            if (VariblesGlobal.BankaEnergyTime <= 2.0f) VariblesGlobal.EnergySpeed = 0f;
        }

        if (VariblesGlobal.SelectObjectOld != VariblesGlobal.SelectObject)
        {
            if (VariblesGlobal.SelectObjectOld != "") SceneObject.Instantiate("Sound/SoundPut");
            VariblesGlobal.ActionDropDown = 2;
            TMP_selectObject = VariblesGlobal.SelectObjectOld;
        }
        else
        {
            TMP_selectObject = VariblesGlobal.SelectObject;
        }
        VariblesGlobal.SelectObjectOld = VariblesGlobal.SelectObject;

        int item = HeldItems.IndexOf(TMP_selectObject);
        if (item < 0) EmptyHand();
        else ItemStep(item);
    }

    /// <summary>Chooses the hand pose: the named animator parameter on, the other three off.</summary>
    public void SetAnimate(string AnimT)
    {
        if (AnimT2 == AnimT) return;
        AnimT2 = AnimT;
        if (MyHand?.GetComponent<Animator>() is not { } animator) return;
        animator.SetBool("pistol", false);
        animator.SetBool("keypos", false);
        animator.SetBool("sawpos", false);
        animator.SetBool("wood", false);
        animator.SetBool(AnimT, true);
    }

    private void ItemStep(int item)
    {
        var row = HeldItems.All[item];
        var hand = Hands[item];
        var rule = row.Rule;
        if (rule == HeldRule.Meat) Hide(Worlds[item]);

        Show(IcoDropDown);
        if (rule == HeldRule.Wood)
        {
            if (Worlds[item] is not { IsAlive: true }) Worlds[item] = Find(row.World);
            Hide(Worlds[item]);
        }
        var world = Worlds[item];
        Show(MyHand);
        Show(hand);
        if (rule == HeldRule.Code && Find("FPS_textcode")?.GetComponent<TextMesh>() is { } code)
            code.Text = VariblesGlobal.CODEnumberGenerate;

        SetAnimate(row.Pose);

        if (rule == HeldRule.Pistol)
        {
            Show(IcoShoot);
            Show(IcoBullet);
            NumberText.ShowIn("IcoBulletText", VariblesGlobal.Ammo);
        }
        if (rule == HeldRule.Meat && world is { } meat) meat.Transform.Position = VariblesGlobal.game2_meatCoor;

        if (IsUsedUp(rule))
        {
            Hide(IcoDropDown);
            VariblesGlobal.ActionDropDown = 0;
            Hide(MyHand);
            Hide(hand);
            VariblesGlobal.SelectObject = "";
            AnimT2 = "";
            return;
        }

        if (VariblesGlobal.ActionDropDown < 1) return;

        if (rule == HeldRule.Pistol)
        {
            Hide(IcoBullet);
            Hide(IcoDropDown);
            Hide(IcoShoot);
        }
        else
        {
            Hide(IcoDropDown);
        }
        VariblesGlobal.ActionDropDown = 0;
        Hide(MyHand);
        Hide(hand);
        if (world is { IsAlive: true })
        {
            // Placed before it shows, so the casts do not meet the item itself.
            if (FPSimpulse is { } dropPoint) world.Transform.Position = RestingSpot(item, world, dropPoint.Transform.Position + row.DropOffset, row.DropOffset.Y);
            world.SetActive(true);
        }
        AnimT2 = "";
    }

    /// <summary>
    /// Where the dropped item of row <paramref name="item"/> comes to rest: its drop spot if the player can take it
    /// again from there, otherwise back on its marker. An item that fell where no one can reach it (behind a
    /// counter, down the gorge, into the river) would end the run for good.
    /// </summary>
    private Vector3 RestingSpot(int item, SceneObject world, Vector3 target, float aboveFloor)
    {
        var spot = DropSpot(target, aboveFloor);
        var home = homes is null ? null : homes[item];
        if (home is not { } marker || Player is not { } player) return spot ?? target;
        if (spot is not { } landed || player.GetComponent<CharacterController>() is not { } capsule) return marker;
        world.Transform.Position = landed;
        bool reachable = ReachableRest.CanBeTaken(world, HeldItems.All[item].Reach, player, marker, capsule.Height / 2f, capsule.Height - EyeBelowTop);
        return reachable ? landed : marker;
    }

    /// <summary>The eye below the top of the standing capsule (1.52 above the feet in a 1.8 capsule).</summary>
    private const float EyeBelowTop = 0.28f;

    /// <summary>How far from a wall a dropped item's origin stays.</summary>
    private const float DropClearance = 0.15f;

    /// <summary>
    /// Where an item meant for <paramref name="target"/> (the drop point plus its offset) is put: the first free
    /// spot on the way there from the player, so it never ends up inside or beyond a wall, resting on the floor
    /// beneath it (<paramref name="aboveFloor"/> up: the item's own offset), so it never hangs in the air; null when
    /// there is no floor within ten metres beneath it.
    /// </summary>
    private Vector3? DropSpot(Vector3 target, float aboveFloor)
    {
        if (Player is not { } player) return target;
        Vector3 from = player.Transform.Position;
        Vector3 across = new(target.X - from.X, 0f, target.Z - from.Z);
        float distance = across.Length();
        Vector3 spot = new(target.X, from.Y, target.Z);
        if (distance > 1e-4f && Physics.SphereCast(from, DropClearance, across / distance, out var wall, distance, player))
            spot = from + across / distance * wall.Distance;
        if (!Physics.Raycast(spot, -Vector3.UnitY, out var floor, 10f, player)) return null;
        return new Vector3(spot.X, floor.Point.Y + aboveFloor, spot.Z);
    }

    private static bool IsUsedUp(HeldRule rule) => rule switch
    {
        HeldRule.Wood => Find("set_wood") is not null,
        HeldRule.Wheel1 => Find("NormalCar1_FrontLeftWheel") is not null,
        HeldRule.Wheel2 => Find("NormalCar1_FrontRightWheel") is not null,
        HeldRule.Jerrycan => VariblesGlobal.carBenzin != 0,
        _ => false,
    };

    private void EmptyHand()
    {
        Hide(MyHand);
        Hide(IcoDropDown);
        VariblesGlobal.ActionDropDown = 0;
        AnimT2 = "";
    }

    private static void Show(SceneObject? obj)
    {
        if (obj is { IsAlive: true }) obj.SetActive(true);
    }

    private static void Hide(SceneObject? obj)
    {
        if (obj is { IsAlive: true }) obj.SetActive(false);
    }
}
