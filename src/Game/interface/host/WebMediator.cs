using System.Collections;
using System.Reflection;
using Engine;
using Game.Core;

namespace Game.Interface;

/// <summary>The native host of phone builds: methods called by name with text arguments, answering text.</summary>
public interface INativeHost
{
    string? Call(string method, params string[] args);
}

/// <summary>
/// The bridge to the native host of phone builds: adverts, the consent form, the version and the report mail.
/// The desktop build installs no host, and every call is answered here, locally: the app's own version, never in
/// the European Economic Area, a video ready at once and watched a tenth of a second later, the report mail
/// only logged. The host's answers come back by name through <see cref="Deliver"/>, which knows only the
/// callbacks of its own list.
/// </summary>
public partial class WebMediator
{
    readonly o o;

    /// <summary>The bridge of <paramref name="world"/>: no host until <see cref="Install"/>.</summary>
    public WebMediator(o world)
    {
        o = world;
        callbacks = new Callbacks(world);
        s_callbacks = new(StringComparer.Ordinal)
        {
            ["videoAdLoaded"] = _ => callbacks.videoAdLoaded(),
            ["videoAdFailedToLoad"] = _ => callbacks.videoAdFailedToLoad(),
            ["videoAdPlayed"] = _ => callbacks.videoAdPlayed(),
            ["videoAdFailedToPlay"] = _ => callbacks.videoAdFailedToPlay(),
            ["interstitialAdLoaded"] = _ => callbacks.interstitialAdLoaded(),
            ["interstitialAdFailedToLoad"] = _ => callbacks.interstitialAdFailedToLoad(),
            ["interstitialAdShowed"] = _ => callbacks.interstitialAdShowed(),
            ["interstitialAdFailedToShow"] = _ => callbacks.interstitialAdFailedToShow(),
            ["setInterstitialShowedFlag"] = arg => callbacks.setInterstitialShowedFlag(IsTrue(arg)),
            ["changedConsentState"] = _ => Utils.Log("ZARN: changedConsentState"),
        };
    }

    /// <summary>A flag as the host writes it: "true" in any case, or "1".</summary>
    static bool IsTrue(string? arg) =>
        arg != null && (arg.Trim().Equals("true", StringComparison.OrdinalIgnoreCase) || arg.Trim() == "1");

    /// <summary>What the game does with the host's answers.</summary>
    public readonly Callbacks callbacks;

    /// <summary>No native host is present (desktop runs): module log lines carry the caller and the time.</summary>
    public bool no_native = true;

    /// <summary>The installed host; null on the desktop, and whenever none was given.</summary>
    public INativeHost? host;
    bool installed;

    /// <summary>The configuration the host is started with (public identifiers, never logged).</summary>
    public NativeSetting setting = new();

    /// <summary>The application id and the unit ids of the three advert kinds of one platform.</summary>
    public sealed class AdmobUnitID
    {
        public string app = "";
        public string banner = "";
        public string interstitial = "";
        public string video = "";
    }

    public sealed class NativeSetting
    {
        /// <summary>The tag the host writes its log under.</summary>
        public string log_tag = "";
        public string publisher_id = "";
        public string privacy_policy_url = "";
        public AdmobUnitID android = new();
        /// <summary>Not sent by this build.</summary>
        public AdmobUnitID ios = new();
        /// <summary>The scene object that receives the host's answers.</summary>
        public string object_name = "Manager";
    }

    /// <summary>Installs the bridge once; a second call changes nothing.</summary>
    public void Install(bool _no_native, INativeHost? _host = null)
    {
        if (installed) return;
        installed = true;
        no_native = _no_native;
        host = _no_native ? null : _host;
        InstallPlatform();
    }

    /// <summary>Starts the host with its eight settings, in the order it takes them.</summary>
    public void InstallPlatform()
    {
        if (host == null)
        {
            Utils.Log("InstallPlatform");
            return;
        }
        var s = setting;
        host.Call("Init", s.log_tag, s.publisher_id, s.android.app, s.android.banner, s.android.interstitial, s.android.video,
            s.privacy_policy_url, s.object_name);
    }

    /// <summary>Back to the state of a fresh start: no host, not installed.</summary>
    public void Reset()
    {
        installed = false;
        host = null;
        no_native = true;
    }

    /// <summary>The app's version: the host's answer, or the build's own.</summary>
    public string GetVersion() => host?.Call("getVersion") ?? AppVersion();

    public static string AppVersion()
    {
        var a = typeof(WebMediator).Assembly;
        var v = a.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? a.GetName().Version?.ToString(3) ?? "0.0.0";
        int plus = v.IndexOf('+');
        return plus >= 0 ? v[..plus] : v;
    }

    /// <summary>True only when a host says the player is in the European Economic Area.</summary>
    public bool IsEEA() => host != null && host.Call("isEEA") == "true";

    public void SetConsentForm()
    {
        if (host == null) { Utils.Log("SetContentForm..."); return; }
        host.Call("setConsentForm");
    }

    public void LoadInterstitial()
    {
        if (host != null) { host.Call("loadInterstitial"); return; }
        Utils.Log("no_native: LoadInterstitial");
        Later("interstitialAdLoaded");
    }

    public void ShowInterstitial()
    {
        if (host != null) { host.Call("showInterstitial"); return; }
        Utils.Log("no_native: ShowInterstitial");
        Later("interstitialAdShowed");
    }

    /// <summary>Asks for a rewarded video; without a host it is ready at once, inside this call.</summary>
    public void LoadVideo()
    {
        if (host != null) { host.Call("loadVideo"); return; }
        Deliver("videoAdLoaded", "");
    }

    /// <summary>Plays the rewarded video; without a host it counts as watched a tenth of a second later.</summary>
    public void PlayVideo()
    {
        if (host != null) { host.Call("showVideo"); return; }
        Later("videoAdPlayed");
    }

    /// <summary>Hands the report files to the host's mail; without a host the files are only logged.</summary>
    public void PostReportMail(string[] filePaths)
    {
        if (host == null)
        {
            Utils.Log("PostReportMail...");
            foreach (var p in filePaths) Utils.Log(" -> Report File Name [ " + p + " ]");
            return;
        }
        host.Call("initFilePathData");
        foreach (var p in filePaths) host.Call("addFilePathData", p);
        host.Call("postReportMail");
    }

    /// <summary>
    /// A local answer a tenth of a second of real time later, carried by the manager, which lives as long as the
    /// game (by the open box where there is no manager; at once only when neither is there).
    /// </summary>
    void Later(string callback)
    {
        Component? carrier = o.manager.IsAlive() ? o.manager : o.box.IsAlive() ? o.box : null;
        if (carrier != null) carrier.StartRoutine(Answer(callback));
        else Deliver(callback, "");
    }

    IEnumerator Answer(string callback)
    {
        yield return Wait.RealSeconds(0.1f);
        Deliver(callback, "");
    }

    /// <summary>The host's answers this game knows, by name; the argument is not used.</summary>
    readonly Dictionary<string, Action<string>> s_callbacks;

    /// <summary>The names of the host's answers the game takes, in the host's own spelling.</summary>
    public IEnumerable<string> CallbackNames => s_callbacks.Keys;

    /// <summary>An answer of the host by name: a known one runs, any other is logged and dropped.</summary>
    public bool Deliver(string name, string arg)
    {
        if (name != null && s_callbacks.TryGetValue(name, out var run))
        {
            run(arg ?? "");
            return true;
        }
        Engine.Log.Warning("WebMediator: unknown answer from the native host ignored: " + Printable(name));
        return false;
    }

    static string Printable(string? s)
    {
        if (s == null) return "(none)";
        var t = s.Length > 40 ? s[..40] : s;
        var chars = t.ToCharArray();
        for (int i = 0; i < chars.Length; i++) if (char.IsControl(chars[i])) chars[i] = '?';
        return new string(chars);
    }

    /// <summary>
    /// What the game does with the host's answers. Each is logged under the receiving manager, named by the answer.
    /// The interstitial asked for at the box's close is pending while <see cref="UI._interstitial_asked"/> holds;
    /// every interstitial answer, loaded or shown, failed or not, lets it go.
    /// </summary>
    public class Callbacks
    {
        readonly o o;

        public Callbacks(o world) => o = world;

        /// <summary>An interstitial has been loaded since the last answer that used it up.</summary>
        public bool interstitial_loaded;

        void Log(string message, string answer)
        {
            if (o.manager.IsAlive()) o.manager.Log(message, answer);
            else Utils.Log(answer + " " + message);
        }

        void ClearPending()
        {
            if (o.ui.IsAlive()) o.ui.SetInterstitialAsked(false);
        }

        public void videoAdLoaded()
        {
            Log("", nameof(videoAdLoaded));
            o.complete_load_video = true;
            if (o.box.IsAlive()) o.box!.LoadVideo();
        }

        public void videoAdFailedToLoad() => Log(" : Failed", nameof(videoAdFailedToLoad));

        public void videoAdPlayed()
        {
            Log(" : Success", nameof(videoAdPlayed));
            if (o.box.IsAlive()) o.box!.videoAdPlayed();
        }

        public void videoAdFailedToPlay() => Log(" : Failed", nameof(videoAdFailedToPlay));

        public void interstitialAdLoaded()
        {
            Log("interstitialAdLoaded <Call From Native.>", nameof(interstitialAdLoaded));
            interstitial_loaded = true;
            ClearPending();
        }

        public void interstitialAdFailedToLoad()
        {
            Log("interstitialAdFailedToLoad <Call From Native.>", nameof(interstitialAdFailedToLoad));
            interstitial_loaded = false;
            ClearPending();
        }

        public void interstitialAdShowed()
        {
            Log("interstitialAdShowed <Call From Native.>", nameof(interstitialAdShowed));
            interstitial_loaded = false;
            if (o.ui.IsAlive()) o.ui.InterstitialAnswered();
        }

        public void interstitialAdFailedToShow()
        {
            Log("interstitialAdFailedToShow <Call From Native.>", nameof(interstitialAdFailedToShow));
            interstitial_loaded = false;
            if (o.ui.IsAlive()) o.ui.InterstitialAnswered();
        }

        /// <summary>Marks the interstitial as asked for (and awaited), or not.</summary>
        public void setInterstitialShowedFlag(bool flags)
        {
            if (o.ui.IsAlive()) o.ui.SetInterstitialAsked(flags);
        }
    }
}
