using System.Globalization;

namespace Panselhill.Game;

/// <summary>
/// The remote document fetcher: one per game, kept across scene loads. It fetches a small text document three
/// times (store link, advertising key, control value), picks each value from between its two marker words, starts
/// the advertising layer with the key, asks for the banner, and opens the store link for the BUY and RATE buttons.
/// The document's address comes from the settings file (RemoteDocumentAddress) unless the scene sets <see cref="url"/>;
/// with none set nothing is fetched and the values stay empty. The key is never logged, shown or stored.
/// </summary>
public class DURL : Component
{
    private static OnlineValues State => GameState.Current.Online;

    public static string? QuelmarLink { get => State.QuelmarLink; set => State.QuelmarLink = value; }
    public static string? AppKey { get => State.AppKey; set => State.AppKey = value; }
    public static int val { get => State.val; set => State.val = value; }

    public string url = "";
    public string Control = "";
#pragma warning disable CS0414, IDE0052 // kept with the fetcher's layout, read by nothing
    private string data = "";
    private int co = 1;
#pragma warning restore CS0414, IDE0052

    /// <summary>The live fetcher of this game, or null before one was created.</summary>
    public static DURL? instance => State.Fetcher is { Object.IsAlive: true } live ? live : null;

    protected override void OnCreate()
    {
        if (instance is { } live && live != this)
            Destroy(Object);
        else
        {
            State.Fetcher = this;
            Object.KeepAcrossScenes();
        }
        if (url.Length == 0)
            url = UserSettings.Current.RemoteDocumentAddress ?? "";
        StartRoutine(players());
        StartRoutine(players3());
        StartRoutine(players2());
    }

    protected override void OnStart()
    {
        Log.Debug("LinK :" + QuelmarLink);
        StartRoutine(Wait());
    }

    /// <summary>Loads the scene after the active one in the build order.</summary>
    public void LoadLevel() => Scenes.Load(Scenes.ActiveBuildIndex + 1);

    public void Buy() => OpenStoreLink();

    public void RateUs() => OpenStoreLink();

    /// <summary>Starts the advertising layer with the key from the document.</summary>
    public void intial() => Ads.Initialize(AppKey ?? "");

    /// <summary>
    /// The text between the first <paramref name="strStart"/> and the first <paramref name="strEnd"/> after it, nothing
    /// trimmed; "" when either marker is missing from the text. Null when the end marker occurs only before the start
    /// (or inside it): there is no value, and the caller keeps what it had.
    /// </summary>
    public static string? getBetween(string strSource, string strStart, string strEnd)
    {
        if (!strSource.Contains(strStart, StringComparison.Ordinal) || !strSource.Contains(strEnd, StringComparison.Ordinal))
            return "";
        int i = strSource.IndexOf(strStart, StringComparison.Ordinal) + strStart.Length;
        int j = strSource.IndexOf(strEnd, i, StringComparison.Ordinal);
        return j < 0 ? null : strSource[i..j];
    }

    private IEnumerator<Wait?> players()
    {
        var fetch = Fetch();
        if (fetch is null) yield break;
        yield return Engine.Core.Wait.ForTask(fetch);
        data = BodyOf(fetch.Result);
        if (getBetween(data, "LinkBegin", "LinkIDLast") is not { } link) yield break;
        QuelmarLink = link;
    }

    private IEnumerator<Wait?> players3()
    {
        var fetch = Fetch();
        if (fetch is null) yield break;
        yield return Engine.Core.Wait.ForTask(fetch);
        data = BodyOf(fetch.Result);
        if (getBetween(data, "appkey", "xxx") is not { } key) yield break;
        AppKey = key;
        yield return Engine.Core.Wait.RealSeconds(1f);
        intial();
    }

    private IEnumerator<Wait?> players2()
    {
        var fetch = Fetch();
        if (fetch is null) yield break;
        yield return Engine.Core.Wait.ForTask(fetch);
        data = BodyOf(fetch.Result);
        if (getBetween(data, "control", "int") is not { } control) yield break;
        Control = control;
        if (!int.TryParse(Control, NumberStyles.Integer, CultureInfo.InvariantCulture, out int parsed)) yield break;
        val = parsed;
        Log.Debug("int:" + val);
    }

    private IEnumerator<Wait?> Wait()
    {
        yield return Engine.Core.Wait.RealSeconds(2f);
        Log.Debug("LinK :" + QuelmarLink);
        Ads.LoadBanner();
    }

    // One GET of the document; null (and one line in the log for the process) when there is nothing to fetch.
    private Task<WebAnswer>? Fetch()
    {
        if (url.Length == 0)
        {
            ReportOnce("Remote document: no address is set (RemoteDocumentAddress in the settings file); nothing is fetched.");
            return null;
        }
        if (!WebText.IsFetchable(url))
        {
            ReportOnce("Remote document: the address is not an http or https address; nothing is fetched.");
            return null;
        }
        return Web.Get(url);
    }

    // The body that arrived, possibly empty: a failure is said once and then reads as an empty document.
    private static string BodyOf(WebAnswer answer)
    {
        if (answer.Outcome == WebOutcome.NetworkError)
            ReportOnce("Remote document: no answer (offline, refused or timed out); the link and key stay empty.");
        else if (answer.Outcome == WebOutcome.TooLarge)
            ReportOnce($"Remote document: the answer is larger than {WebText.DefaultMaxBodyBytes / 1024} KiB and is read as empty.");
        else if (answer.Outcome == WebOutcome.Redirected)
            ReportOnce("Remote document: redirected too often or to an address that is not followed; the link and key stay empty.");
        return answer.Body;
    }

    private static void ReportOnce(string line)
    {
        if (State.FetchProblemReported) return;
        State.FetchProblemReported = true;
        Log.Write(line);
    }

    private static void OpenStoreLink()
    {
        if (QuelmarLink is null)
            Log.Write("No store link yet: the remote document has not arrived; nothing opened.");
        else if (QuelmarLink.Length == 0)
            Log.Write("The remote document has no store link; nothing opened.");
        else
            App.OpenLink(QuelmarLink);
    }
}
