namespace Panselhill.Game;

/// <summary>
/// The gift icon: offered only while the game is online. When the scene starts it probes the page set in the settings
/// file (ProbeAddress): no answer at all removes the icon, an answer of any status keeps it. With no address set the
/// icon goes, as when offline. A press raises <see cref="VariblesGlobal.ShowADrewad"/>.
/// </summary>
public class IcoPresent : Component
{
    // The missing address is said once per game, not on every return to the menu.
    private static bool NoAddressReported
    {
        get => GameState.Current.Online.ProbeAddressMissingReported;
        set => GameState.Current.Online.ProbeAddressMissingReported = value;
    }

    protected override void OnStart() => StartRoutine(GetRequest(UserSettings.Current.ProbeAddress ?? ""));

    protected override void OnUpdate()
    {
        if (VariblesGlobal.ADrewadShowed == 1)
            Destroy(Object);
    }

    public void ShowRewad() => VariblesGlobal.ShowADrewad = true;

    private IEnumerator<Wait?> GetRequest(string uri)
    {
        if (!WebText.IsFetchable(uri))
        {
            if (!NoAddressReported)
                Log.Write("Gift icon: no http or https probe address is set (ProbeAddress in the settings file); the icon is removed as when offline.");
            NoAddressReported = true;
            Destroy(Object);
            yield break;
        }
        var request = Web.Get(uri);
        yield return Wait.ForTask(request);
        if (request.Result.IsNetworkError)
            Destroy(Object);
    }
}
