using System.Numerics;

namespace Panselhill.Game;

/// <summary>
/// The hand. Every frame it shows the item named by <see cref="VariblesGlobal.SelectObject"/> in the right
/// pose, puts an item that leaves the hand back into the world in front of the player, retires an item whose
/// job is done (a wheel on the car, the petrol poured, the plank laid), and shows the HUD that goes with the
/// hand. It also runs the blood overlay, the crouch control's visibility and the energy drink's countdown.
/// </summary>
public class MeHuman : Component
{
    public SceneObject? Player;
    public SceneObject? MyHand;
    public SceneObject? FPSimpulse;
    public SceneObject? FPS_keyDark;
    public SceneObject? FPS_keyGreen;
    public SceneObject? FPS_keyRed;
    public SceneObject? FPS_saw;
    public SceneObject? FPS_pistol;
    public SceneObject? FPS_crowbar;
    public SceneObject? FPS_axe;
    public SceneObject? FPS_screwdriver;
    public SceneObject? FPS_knife;
    public SceneObject? FPS_wrench01;
    public SceneObject? FPS_kusachki;
    public SceneObject? FPS_wood;
    public SceneObject? FPS_tabcode;
    public SceneObject? FPS_molotok;
    public SceneObject? FPS_wheel;
    public SceneObject? FPS_jerrycan;
    public SceneObject? FPS_keycar;
    public SceneObject? FPS_canoe_paddle;
    public SceneObject? FPS_map;
    public SceneObject? FPS_meat;
    public SceneObject? gm_KeyDark;
    public SceneObject? gm_KeyGreen;
    public SceneObject? gm_KeyRed;
    public SceneObject? gm_Saw;
    public SceneObject? gm_Pistol;
    public SceneObject? gm_crowbar;
    public SceneObject? gm_axe;
    public SceneObject? gm_screwdriver;
    public SceneObject? gm_knife;
    public SceneObject? gm_wrench01;
    public SceneObject? gm_kusachki;
    public SceneObject? gm_wood;
    public SceneObject? gm_tabcode;
    public SceneObject? gm_molotok;
    public SceneObject? gm_wheel1;
    public SceneObject? gm_wheel2;
    public SceneObject? gm_jerrycan;
    public SceneObject? gm_keycar;
    public SceneObject? gm_canoe_paddle;
    public SceneObject? gm_map;
    public SceneObject? gm_meat;
    public string? AnimT2;
    public string TMP_selectObject = "";
    public SceneObject? IcoShoot;
    public SceneObject? IcoDropDown;
    public SceneObject? IcoBullet;
    public SceneObject? CanvasBlood;
    public SceneObject? icoDownUp;

    protected override void OnStart()
    {
        FPSimpulse = Find("FPSimpulse");
        Player = Find("FPSController");
        MyHand = Find("FPSHand2");

        FPS_keyDark = Find("FPS_keyDark");
        FPS_keyGreen = Find("FPS_keyGreen");
        FPS_keyRed = Find("FPS_keyRed");
        FPS_saw = Find("FPS_saw");
        FPS_pistol = Find("FPS_pistol");
        FPS_crowbar = Find("FPS_crowbar");
        FPS_axe = Find("FPS_axe");
        FPS_screwdriver = Find("FPS_screwdriver");
        FPS_knife = Find("FPS_knife");
        FPS_wrench01 = Find("FPS_wrench01");
        FPS_kusachki = Find("FPS_kusachki");
        FPS_wood = Find("FPS_wood");
        FPS_tabcode = Find("FPS_tabcode");
        FPS_molotok = Find("FPS_molotok");
        FPS_wheel = Find("FPS_wheel");
        FPS_jerrycan = Find("FPS_jerrycan");
        FPS_keycar = Find("FPS_keycar");
        FPS_canoe_paddle = Find("FPS_canoe_paddle");
        FPS_map = Find("FPS_map");
        FPS_meat = Find("FPS_meat");

        Hide(MyHand);
        Hide(FPS_keyDark);
        Hide(FPS_keyGreen);
        Hide(FPS_keyRed);
        Hide(FPS_saw);
        Hide(FPS_pistol);
        Hide(FPS_crowbar);
        Hide(FPS_axe);
        Hide(FPS_screwdriver);
        Hide(FPS_knife);
        Hide(FPS_wrench01);
        Hide(FPS_kusachki);
        Hide(FPS_wood);
        Hide(FPS_tabcode);
        Hide(FPS_molotok);
        Hide(FPS_wheel);
        Hide(FPS_jerrycan);
        Hide(FPS_keycar);
        Hide(FPS_canoe_paddle);
        Hide(FPS_map);
        Hide(FPS_meat);

        // Found only while active: every world item has to be in the scene, active, when it starts.
        gm_KeyDark = Find("gm_KeyDark");
        gm_KeyGreen = Find("gm_KeyGreen");
        gm_KeyRed = Find("gm_KeyRed");
        gm_Saw = Find("gm_Saw");
        gm_Pistol = Find("gm_Pistol");
        gm_crowbar = Find("gm_crowbar");
        gm_axe = Find("gm_axe");
        gm_screwdriver = Find("gm_screwdriver");
        gm_knife = Find("gm_knife");
        gm_wrench01 = Find("gm_wrench01");
        gm_kusachki = Find("gm_kusachki");
        gm_wood = Find("gm_wood");
        gm_tabcode = Find("gm_tabcode");
        gm_molotok = Find("gm_molotok");
        gm_wheel1 = Find("gm_wheel1");
        gm_wheel2 = Find("gm_wheel2");
        gm_jerrycan = Find("gm_jerrycan");
        gm_keycar = Find("gm_keycar");
        gm_canoe_paddle = Find("gm_canoe_paddle");
        gm_map = Find("gm_map");
        gm_meat = Find("gm_meat");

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

        switch (TMP_selectObject)
        {
            case "KeyDark": ItemStep(FPS_keyDark, "keypos", gm_KeyDark, Vector3.Zero); break;
            case "KeyGreen": ItemStep(FPS_keyGreen, "keypos", gm_KeyGreen, Vector3.Zero); break;
            case "KeyRed": ItemStep(FPS_keyRed, "keypos", gm_KeyRed, Vector3.Zero); break;
            case "keycar": ItemStep(FPS_keycar, "keypos", gm_keycar, Vector3.Zero); break;
            case "Code": ItemStep(FPS_tabcode, "keypos", gm_tabcode, Vector3.Zero, Rule.Code); break;
            case "Saw": ItemStep(FPS_saw, "sawpos", gm_Saw, new Vector3(0f, 0f, -0.3f)); break;
            case "Crowbar": ItemStep(FPS_crowbar, "sawpos", gm_crowbar, new Vector3(0.6f, 0f, 0.3f)); break;
            case "Axe": ItemStep(FPS_axe, "sawpos", gm_axe, new Vector3(0.6f, 0f, 0f)); break;
            case "Screwdriver": ItemStep(FPS_screwdriver, "sawpos", gm_screwdriver, new Vector3(0f, 0f, -0.1f)); break;
            case "Knife": ItemStep(FPS_knife, "sawpos", gm_knife, new Vector3(0.1f, 0f, 0f)); break;
            case "wrench01": ItemStep(FPS_wrench01, "sawpos", gm_wrench01, new Vector3(0.1f, 0f, 0f)); break;
            case "Kusachki": ItemStep(FPS_kusachki, "sawpos", gm_kusachki, new Vector3(0.3f, 0f, 0f)); break;
            case "Molotok": ItemStep(FPS_molotok, "sawpos", gm_molotok, Vector3.Zero); break;
            case "canoePaddle": ItemStep(FPS_canoe_paddle, "sawpos", gm_canoe_paddle, Vector3.Zero); break;
            case "Pistol": ItemStep(FPS_pistol, "pistol", gm_Pistol, Vector3.Zero, Rule.Pistol); break;
            case "Wood": ItemStep(FPS_wood, "wood", gm_wood, new Vector3(0.2f, 0.24f, -1.5f), Rule.Wood); break;
            case "wheel1": ItemStep(FPS_wheel, "wood", gm_wheel1, Vector3.Zero, Rule.Wheel1); break;
            case "wheel2": ItemStep(FPS_wheel, "wood", gm_wheel2, Vector3.Zero, Rule.Wheel2); break;
            case "jerrycan": ItemStep(FPS_jerrycan, "wood", gm_jerrycan, Vector3.Zero, Rule.Jerrycan); break;
            case "map": ItemStep(FPS_map, "wood", gm_map, Vector3.Zero); break;
            case "meat": ItemStep(FPS_meat, "wood", gm_meat, Vector3.Zero, Rule.Meat); break;
            default: EmptyHand(); break;
        }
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

    /// <summary>The items with something of their own to do while held.</summary>
    private enum Rule { None, Code, Pistol, Wood, Wheel1, Wheel2, Jerrycan, Meat }

    private void ItemStep(SceneObject? hand, string pose, SceneObject? world, Vector3 offset, Rule rule = Rule.None)
    {
        if (rule == Rule.Meat) Hide(gm_meat);

        Show(IcoDropDown);
        if (rule == Rule.Wood)
        {
            if (gm_wood is not { IsAlive: true }) gm_wood = Find("gm_wood");
            world = gm_wood;
            Hide(gm_wood);
        }
        Show(MyHand);
        Show(hand);
        if (rule == Rule.Code && Find("FPS_textcode")?.GetComponent<TextMesh>() is { } code)
            code.Text = VariblesGlobal.CODEnumberGenerate;

        SetAnimate(pose);

        if (rule == Rule.Pistol)
        {
            Show(IcoShoot);
            Show(IcoBullet);
            if (Find("IcoBulletText")?.GetComponent<UIText>() is { } ammo)
                ammo.Text = NumberText.Of(VariblesGlobal.Ammo);
        }
        if (rule == Rule.Meat && gm_meat is { } meat) meat.Transform.Position = VariblesGlobal.game2_meatCoor;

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

        if (rule == Rule.Pistol)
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
            world.SetActive(true);
            if (FPSimpulse is { } dropPoint) world.Transform.Position = dropPoint.Transform.Position + offset;
        }
        AnimT2 = "";
    }

    private static bool IsUsedUp(Rule rule) => rule switch
    {
        Rule.Wood => Find("set_wood") is not null,
        Rule.Wheel1 => Find("NormalCar1_FrontLeftWheel") is not null,
        Rule.Wheel2 => Find("NormalCar1_FrontRightWheel") is not null,
        Rule.Jerrycan => VariblesGlobal.carBenzin != 0,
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
