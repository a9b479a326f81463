using Engine;
using Game.Actors;
using Game.Core;
using Game.Interface;

namespace Game.Box;

public partial class BoxManager
{
    /// <summary>
    /// The settings page. On the desktop: the volume from off to full in ten steps, the language, full screen, the
    /// link to our page, the credits and the version. On phones the sound is a switch, with the link to our other
    /// apps and, in the European Economic Area, the advertising consent. A hidden button sends a report of the
    /// game state; it shows after ten taps on the game clock.
    /// </summary>
    public partial class CategorySetting : Category
    {
        public const string PREFAB = "prefabs/box_page_setting";
        public const string CLIP_PUSH = "box_push_b_next_prev";
        /// <summary>The full-screen switch's title, in both languages.</summary>
        public const string FULL_SCREEN_TITLE = "FULL\nSCREEN";

        public bool analysis_enabled;
        public Setting? sound, lang, ads;
        public SoundSteam? sound_steam;
        public SceneObject? b_link, b_twitter, b_optout, b_analysis;
        public TextMesh? version, credit, credit_desc;

        public override void Init(eCATEGORY _category, SceneObject? _root, BoxManager _invoker)
        {
            AttachTemplate(_root, PREFAB);
            base.Init(_category, _root, _invoker);
            if (root == null) return;
            if (root.FindChild("sound") is { } s) sound = new Setting(s);
            if (root.FindChild("lang") is { } l) lang = new Setting(l);
            if (root.FindChild("ads") is { } a)
            {
                ads = new Setting(a);
                if (a.FindChild("title")?.GetComponent<TextMesh>() is { } t) t.Text = FULL_SCREEN_TITLE;
            }
            if (root.FindChild("sound_steam") is { } ss) sound_steam = new SoundSteam(ss);
            b_link = root.FindChild("b_link");
            b_twitter = root.FindChild("b_twitter");
            b_optout = root.FindChild("b_optout");
            b_analysis = root.FindChild("b_analysis");
            version = root.FindChild("version")?.GetComponent<TextMesh>();
            credit = root.FindChild("credit")?.GetComponent<TextMesh>();
            credit_desc = root.FindChild("credit_desc")?.GetComponent<TextMesh>();
        }

        bool Desktop => o.d == null || o.d.steam;

        public override void Clear()
        {
            analysis_enabled = false;
            b_analysis?.SetActive(false);
        }

        public override void Showing()
        {
            base.Showing();
            bool desktop = Desktop;
            sound?.root.SetActive(!desktop);
            sound_steam?.root.SetActive(desktop);
            ads?.root.SetActive(desktop);
            b_link?.SetActive(!desktop);
            b_twitter?.SetActive(true);
            b_optout?.SetActive(!desktop && o.web_mediator.IsEEA());
            b_analysis?.SetActive(analysis_enabled);
            if (desktop) sound_steam?.Show(StoredVolume(o));
            else sound?.Set(o.d != null && o.d.Volume() > 0 ? 1 : 0);
            lang?.Set(o.d != null && o.d.lang == Data.eLANG.JA ? 1 : 0);
            ads?.Set(Runtime.Screen.FullScreen ? 1 : 0);
            if (version != null) version.Text = "version: " + o.web_mediator.GetVersion();
            ShowCredits();
        }

        Runtime Runtime => o.Runtime;

        /// <summary>The desktop volume as stored (0 to 10); it is only read here, never written back.</summary>
        public static int StoredVolume(o o)
        {
            var store = o.Runtime?.Preferences;
            if (store != null && store.HasKey("VOLUME")) return Math.Clamp(store.GetInt("VOLUME", Data.VOLUME_STEAM_MAX), 0, Data.VOLUME_STEAM_MAX);
            float listener = o.Runtime?.Audio.ListenerVolume ?? 1f;
            return Math.Clamp((int)MathF.Round(listener * Data.VOLUME_STEAM_MAX), 0, Data.VOLUME_STEAM_MAX);
        }

        void ShowCredits()
        {
            if (o.ts == null) return;
            ShowCredit(credit, TextSet.CreditData.eTYPE.MAKERS);
            ShowCredit(credit_desc, TextSet.CreditData.eTYPE.THANKS);
        }

        void ShowCredit(TextMesh? mesh, TextSet.CreditData.eTYPE type)
        {
            if (mesh == null || o.ts == null) return;
            mesh.Text = o.ts.CreditText(type);
            if (o.ts.CreditTextSize(type) is > 0f and var size) mesh.CharacterSize = size;
        }

        public virtual void SetAnalysisEnabled(bool enabled)
        {
            analysis_enabled = enabled;
            b_analysis?.SetActive(enabled && state == eSTATE.RUN);
        }

        public override bool Touched(SceneObject obj)
        {
            var d = o.d;
            if (d == null) return false;
            if (sound_steam != null && sound_steam.root.ActiveSelf)
            {
                int step = IsIn(obj, sound_steam.b_down) ? -1 : IsIn(obj, sound_steam.b_up) ? 1 : 0;
                if (step != 0)
                {
                    if (!sound_steam.IsEnabled(step)) return true;
                    OneShot(o, SoundListener.eBOX_SE.CURSOR);
                    PlayClip((step < 0 ? sound_steam.b_down : sound_steam.b_up)?.GetComponent<ClipPlayer>(), CLIP_PUSH, 1f, false);
                    int level = Math.Clamp(sound_steam.level + step, 0, Data.VOLUME_STEAM_MAX);
                    d.SetVolumeSteam(level);
                    d.Save();
                    sound_steam.Show(level);
                    return true;
                }
            }
            if (sound != null && sound.root.ActiveSelf && sound.Touched(obj) is int onoff and >= 0)
            {
                OneShot(o, SoundListener.eBOX_SE.DESIDE);
                d.SetVolume(onoff);
                d.Save();
                return true;
            }
            if (lang != null && lang.root.ActiveSelf && lang.Touched(obj) is int l and >= 0)
            {
                OneShot(o, SoundListener.eBOX_SE.DESIDE);
                d.SetLang(l == 1 ? Data.eLANG.JA : Data.eLANG.EN);
                d.Save();
                Speech.ChangeLanguageAll(o);
                invoker?.RefreshTitle(eCATEGORY.SETTING);
                ShowCredits();
                return true;
            }
            if (ads != null && ads.root.ActiveSelf && ads.Touched(obj) is int full and >= 0)
            {
                // the button of tag 1 goes to a window, that of tag 0 to full screen; the switch then shows the new mode
                OneShot(o, SoundListener.eBOX_SE.DESIDE);
                Runtime.Screen.FullScreen = full == 0;
                ads.Set(Runtime.Screen.FullScreen ? 1 : 0);
                return true;
            }
            // the two links go straight to the browser, without a note
            if (IsIn(obj, b_twitter) && b_twitter!.ActiveSelf) { UI.LinkTwitter(o); return true; }
            if (IsIn(obj, b_link) && b_link!.ActiveSelf) { UI.LinkOwnPage(o); return true; }
            if (IsIn(obj, b_optout) && b_optout!.ActiveSelf) { OneShot(o, SoundListener.eBOX_SE.DESIDE); o.web_mediator.SetConsentForm(); return true; }
            if (IsIn(obj, b_analysis) && b_analysis!.ActiveSelf && analysis_enabled)
            {
                // One report per reveal; the tap goes on to the interface, which keeps it.
                Utils.ExportData(o, d);
                analysis_enabled = false;
                invoker?.SetAnalysysEnabled(false);
                b_analysis.SetActive(false);
                return false;
            }
            return false;
        }
    }

    /// <summary>
    /// A row of buttons of which one is on: the children whose names begin with "b_", in order. Button i has tag i
    /// and the i-th clip of the row's player, whose end pose shows it on; without clips the button on is bright and
    /// the others dim.
    /// </summary>
    public class Setting
    {
        /// <summary>The world of the game this piece belongs to.</summary>
        public o o => o.Of(root);

        public const float OFF_ALPHA = 0.35f;

        public readonly SceneObject root;
        public readonly List<SceneObject> buttons = new();
        public readonly ClipPlayer? anim;
        public int tag = -1;

        public Setting(SceneObject _root)
        {
            root = _root;
            anim = root.GetComponent<ClipPlayer>();
            for (int i = 0; i < root.ChildCount; i++)
            {
                var c = root.GetChild(i);
                if (c.Name.StartsWith("b_", StringComparison.Ordinal)) buttons.Add(c);
            }
        }

        /// <summary>Shows button <paramref name="index"/> on at once.</summary>
        public void Set(int index)
        {
            tag = index;
            for (int i = 0; i < buttons.Count; i++)
            {
                bool on = i == index;
                SetAlpha(buttons[i].GetComponent<SpriteRenderer>(), on ? 1f : OFF_ALPHA);
                if (buttons[i].FindChild("text")?.GetComponent<TextMesh>() is { } t) t.Color = new Color(t.Color.R, t.Color.G, t.Color.B, on ? 1f : OFF_ALPHA);
            }
            var clips = anim?.Clips;
            var clip = index == 0 ? anim?.Clip : clips != null && index - 1 < clips.Length ? clips[index - 1] : null;
            if (anim == null || clip == null || !anim.Play(clip.Name)) return;
            var s = anim.GetState(clip.Name)!;
            s.Time = s.Length;
            s.Speed = 0f;
            anim.Sample();
        }

        /// <summary>The tag of the button tapped, lit or not (it is lit then); -1 for a tap on none.</summary>
        public int Touched(SceneObject obj)
        {
            for (int i = 0; i < buttons.Count; i++)
            {
                if (!IsIn(obj, buttons[i])) continue;
                Set(i);
                return i;
            }
            return -1;
        }
    }

    /// <summary>The desktop's volume: down and up buttons around "OFF", 1 to 9 or "MAX"; an end's button is dimmed and takes no taps.</summary>
    public class SoundSteam
    {
        /// <summary>The world of the game this piece belongs to.</summary>
        public o o => o.Of(root);

        public const float DISABLED_ALPHA = 0.2f;
        static readonly string[] s_label = { "OFF", "1", "2", "3", "4", "5", "6", "7", "8", "9", "MAX" };

        public readonly SceneObject root;
        public readonly SceneObject? b_down, b_up;
        public readonly TextMesh? volume;
        public int level;

        public SoundSteam(SceneObject _root)
        {
            root = _root;
            b_down = root.FindChild("b_down");
            b_up = root.FindChild("b_up");
            volume = root.FindChild("volume")?.GetComponent<TextMesh>();
        }

        public static string Label(int level) => s_label[Math.Clamp(level, 0, Data.VOLUME_STEAM_MAX)];

        public bool IsEnabled(int step) => step < 0 ? level > 0 : level < Data.VOLUME_STEAM_MAX;

        public void Show(int _level)
        {
            level = Math.Clamp(_level, 0, Data.VOLUME_STEAM_MAX);
            if (volume != null) volume.Text = Label(level);
            SetButton(b_down, IsEnabled(-1));
            SetButton(b_up, IsEnabled(1));
        }

        static void SetButton(SceneObject? b, bool enabled)
        {
            if (b == null) return;
            SetAlpha(b.GetComponent<SpriteRenderer>(), enabled ? 1f : DISABLED_ALPHA);
            if (b.GetComponent<BoxCollider2D>() is { } c) c.Enabled = enabled;
        }
    }
}
