namespace Panselhill.Game;

/// <summary>
/// The finish line of the car ending: when the car arrives the victory panel comes up and the engine fades
/// out over a second; five seconds later the panel's picture gives way to the rate and main-menu buttons.
/// </summary>
#pragma warning disable CS8981 // the scenes know the component by this lower-case name
public class trigger : Component, ILooksUpContent
{
    private static readonly ContentLookups Declared = new ContentLookups()
        .ActiveObjects("BMWX54", "FinishText", "TextRate", "TextMain", "Panel", "Panel2", "ImageText");

    public ContentLookups Lookups => Declared;

    private SceneObject? Panel;
    private SceneObject? Panel2;
    private SceneObject? ImageText;
    private float Timer2 = 5f;
    private int State1 = 0;
    private int State2 = 0;
    private AudioSource? Engine;

    protected override void OnStart()
    {
        Engine = Find("BMWX54")?.GetComponent<AudioSource>();
        if (GetComponent<MeshRenderer>() is { } mesh) mesh.Enabled = false;
        MenuFlow.SetText("FinishText", VariblesGlobalText.Text29);
        MenuFlow.SetText("TextRate", VariblesGlobalText.Text30);
        MenuFlow.SetText("TextMain", VariblesGlobalText.Text31);
        Panel = Find("Panel");
        Panel2 = Find("Panel2");
        ImageText = Find("ImageText");
        Panel2?.SetActive(false);
        Panel?.SetActive(false);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.OtherObject.Name == "Player") Arrive();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Object.CompareTag("Player")) Arrive();
    }

    private void Arrive()
    {
        Panel?.SetActive(true);
        State2 = 1;
    }

    protected override void OnUpdate()
    {
        if (State2 != 1)
            return;
        if (Engine is not null && Engine.Volume > 0f)
            Engine.Volume = MathF.Max(0f, Engine.Volume - Time.Delta);
        Timer2 -= Time.Delta;
        if (Timer2 <= 0f && State1 == 0)
        {
            State1 = 1;
            Destroy(ImageText);
            Panel2?.SetActive(true);
        }
    }

    /// <summary>Skipped: the car has arrived and the way back is offered at once.</summary>
    public void Skip()
    {
        Panel?.SetActive(true);
        State2 = 1;
        Timer2 = 0f;
        if (Engine is not null) Engine.Volume = 0f;
    }
}
#pragma warning restore CS8981
