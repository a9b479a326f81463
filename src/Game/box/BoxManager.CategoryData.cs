using System.Numerics;
using Engine;
using Game.Core;
using Game.Actors;
using Game.Interface;

namespace Game.Box;

public partial class BoxManager
{
    /// <summary>
    /// The save page: two manual slots with their summaries, the Save, Restore and Delete buttons, a confirmation
    /// prompt for each action and the message "cannot save now". Every action is written and flushed before the
    /// page shows its result.
    /// </summary>
    public partial class CategoryData : Category
    {
        public enum ePROMPT { NONE = 0, SAVE = 1, RESTORE = 2, DELETE = 3 }

        public const string CLIP_B_SAVE = "box_data_b_save";
        public const string CLIP_B_RESTORE = "box_data_b_restore";
        public const string CLIP_B_DELETE = "box_data_b_delete";
        public const float DISABLED_ALPHA = 0.2f;

        public readonly SaveData?[] data = new SaveData?[Data.SAVE_MAX];
        /// <summary>The chosen slot, 0 or 1; -1 for none.</summary>
        public int select = -1;
        public SceneObject? b_save, b_restore, b_delete, select_bg;
        public Prompt? prompt;
        public Message? message;

        public const string PREFAB = "prefabs/box_page_data";

        public override void Init(eCATEGORY _category, SceneObject? _root, BoxManager _invoker)
        {
            AttachTemplate(_root, PREFAB);
            base.Init(_category, _root, _invoker);
            if (root == null) return;
            for (int i = 0; i < data.Length; i++)
            {
                var slot = root.FindChild("data_" + (i + 1));
                if (slot == null) { Utils.Log("the save page has no data_" + (i + 1)); continue; }
                data[i] = new SaveData(slot, i + 1, _invoker);
            }
            b_save = root.FindChild("b_save");
            b_restore = root.FindChild("b_restore");
            b_delete = root.FindChild("b_delete");
            select_bg = root.FindChild("select_bg");
            var area = root.FindChild("restore_area");
            if (area != null) prompt = new Prompt(area, "box_show_restore");
            var msg = root.FindChild("message");
            if (msg != null) message = new Message(msg);
        }

        public override void Clear()
        {
            select = -1;
            prompt?.Clear();
            message?.Clear();
        }

        public override void Showing()
        {
            base.Showing();
            foreach (var d in data) d?.SetData();
            Refresh();
        }

        public override void Running()
        {
            prompt?.Step();
            message?.Step();
            // A message whose closing clip is over (or that has none) leaves the page.
            if (message != null && message.state == Message.eSTATE.NONE && message.msg.ActiveSelf && message.anim?.IsPlaying != true)
                message.msg.SetActive(false);
        }

        /// <summary>The live game may go into a slot: in play, the hero standing or fishing, no lock and no script running.</summary>
        public bool IsPossibleToSave()
        {
            var d = o.d;
            if (d == null || d.Mode() != Data.eMODE.GAME || d.unabled) return false;
            if (o.queue.IsAlive() && o.queue.IsOccuringEvent()) return false;
            var hero = o.GetHero();
            return hero != null && (hero._state == Character.eSTATE.STAY || hero._state == Character.eSTATE.FISHING);
        }

        bool SelectedHoldsSave => select >= 0 && data[select] is { enabled: true };

        /// <summary>The buttons and the selection mark as the choice and the rules stand now.</summary>
        public void Refresh()
        {
            SetButton(b_save, select >= 0, select >= 0 && IsPossibleToSave());
            SetButton(b_restore, SelectedHoldsSave, SelectedHoldsSave);
            SetButton(b_delete, SelectedHoldsSave, SelectedHoldsSave);
            if (select_bg == null) return;
            var slot = select >= 0 ? data[select]?.root : null;
            select_bg.SetActive(slot != null);
            if (slot != null) select_bg.Position = new Vector3(slot.Position.X, slot.Position.Y, select_bg.Position.Z);
        }

        /// <summary>A button takes taps while <paramref name="touchable"/>; it is drawn bright only while <paramref name="bright"/>.</summary>
        static void SetButton(SceneObject? button, bool touchable, bool bright)
        {
            if (button == null) return;
            if (button.GetComponent<BoxCollider2D>() is { } c) c.Enabled = touchable;
            SetAlpha(button.GetComponent<SpriteRenderer>(), bright ? 1f : DISABLED_ALPHA);
            if (button.FindChild("text")?.GetComponent<TextMesh>() is { } t) t.Color = new Color(t.Color.R, t.Color.G, t.Color.B, bright ? 1f : DISABLED_ALPHA);
        }

        public bool IsButtonTouchable(SceneObject? button) => button?.GetComponent<BoxCollider2D>()?.Enabled ?? false;

        public override bool Touched(SceneObject obj)
        {
            if (prompt != null && prompt.IsOpen)
            {
                if (IsIn(obj, prompt.b_ok)) { Decide(); return true; }
                if (IsIn(obj, prompt.b_cancel)) { prompt.Close(); OneShot(o, SoundListener.eBOX_SE.ERROR); }
                // Anything else is swallowed while the question stands.
                return true;
            }
            if (message != null && message.state == Message.eSTATE.SHOW)
            {
                message.HideMsg();
                OneShot(o, SoundListener.eBOX_SE.CURSOR);
                return true;
            }
            if (IsIn(obj, b_save) && select >= 0)
            {
                if (!IsPossibleToSave())
                {
                    OneShot(o, SoundListener.eBOX_SE.ERROR);
                    message?.ShowMsg(Message.eTYPE.INVALID_SAVE);
                    return true;
                }
                Ask(ePROMPT.SAVE, b_save, CLIP_B_SAVE);
                return true;
            }
            if (SelectedHoldsSave && IsIn(obj, b_restore)) { Ask(ePROMPT.RESTORE, b_restore, CLIP_B_RESTORE); return true; }
            if (SelectedHoldsSave && IsIn(obj, b_delete)) { Ask(ePROMPT.DELETE, b_delete, CLIP_B_DELETE); return true; }
            for (int i = 0; i < data.Length; i++)
            {
                if (data[i]?.root == null || !IsIn(obj, data[i]!.root)) continue;
                OneShot(o, SoundListener.eBOX_SE.CURSOR);
                select = select == i ? -1 : i;
                Refresh();
                return true;
            }
            return false;
        }

        void Ask(ePROMPT type, SceneObject? button, string clip)
        {
            OneShot(o, SoundListener.eBOX_SE.DESIDE);
            PlayClip(button?.GetComponent<ClipPlayer>(), clip, 1f, false);
            int text = type switch { ePROMPT.SAVE => 18, ePROMPT.DELETE => 19, _ => 20 };
            prompt?.Open((int)type, text);
        }

        /// <summary>OK on the prompt: the action runs on the chosen slot.</summary>
        void Decide()
        {
            var type = (ePROMPT)(prompt?.type ?? 0);
            prompt?.Close();
            if (select < 0 || o.d == null) return;
            int n = select + 1;
            switch (type)
            {
                case ePROMPT.SAVE:
                    if (!IsPossibleToSave()) { message?.ShowMsg(Message.eTYPE.INVALID_SAVE); return; }
                    o.d.SaveToSlot(n);
                    OneShot(o, SoundListener.eBOX_SE.TARGET);
                    data[select]?.SetData();
                    Refresh();
                    break;
                case ePROMPT.DELETE:
                    OneShot(o, SoundListener.eBOX_SE.ERROR);
                    o.d.DeleteStockData(data[select]?.stock ?? new Data.StockData(n), n);
                    data[select]?.SetData();
                    Refresh();
                    break;
                case ePROMPT.RESTORE:
                    if (!SelectedHoldsSave) return;
                    OneShot(o, SoundListener.eBOX_SE.DESIDE);
                    Restore(n);
                    break;
            }
        }

        /// <summary>The live game becomes the slot's: stored first, then the world is rebuilt and the box closes with its banner.</summary>
        void Restore(int n)
        {
            var d = o.d!;
            d.SaveData();
            d.RestoreFromSlot(n);
            if (o.ui.IsAlive()) o.ui.ClearObj(false);
            if (invoker != null)
            {
                invoker.target = d.current.target;
                invoker.Restore();
            }
            if (o.ui.IsAlive()) o.ui.InitBoxIcon();
            if (o.map.IsAlive()) o.map.SetForceCameraSize();
        }
    }

    /// <summary>
    /// The summary of one manual slot: its number and date, the game clock, the key findings, the items with
    /// their counts and the episode badge. Every field is set on each show, and cleared for an empty slot.
    /// </summary>
    public class SaveData
    {
        /// <summary>The world of the box that shows this slot.</summary>
        public o o => o.Of(root!);

        public const string CLIP_SET = "box_data_set";
        public const string CLIP_EMPTY = "box_data_empty";
        public const int KEY_FIELDS = 7;
        public const int ITEM_FIELDS = 17;

        public readonly int id;
        public readonly SceneObject? root;
        readonly BoxManager? box;
        public ClipPlayer? anim;
        public TextMesh? date, time;
        public SpriteRenderer? episode;
        public readonly TextMesh?[] key_text = new TextMesh?[KEY_FIELDS];
        public readonly SpriteRenderer?[] key_icon = new SpriteRenderer?[KEY_FIELDS];
        public readonly SpriteRenderer?[] item = new SpriteRenderer?[ITEM_FIELDS];
        public readonly TextMesh?[] count = new TextMesh?[ITEM_FIELDS];
        public bool enabled;
        public Data.StockData? stock;

        public SaveData(SceneObject _root, int _id, BoxManager? _box)
        {
            root = _root;
            id = _id;
            box = _box;
            anim = root.GetComponent<ClipPlayer>();
            date = root.FindChild("date")?.GetComponent<TextMesh>();
            time = root.Find("time/text")?.GetComponent<TextMesh>();
            episode = root.FindChild("episode")?.GetComponent<SpriteRenderer>();
            for (int i = 0; i < KEY_FIELDS; i++)
            {
                var t = root.Find("key_" + (i + 1) + "/text");
                key_text[i] = t?.GetComponent<TextMesh>();
                key_icon[i] = t?.Parent?.GetComponent<SpriteRenderer>();
            }
            for (int i = 0; i < ITEM_FIELDS; i++)
            {
                var cell = root.FindChild("item_" + (i + 1));
                item[i] = cell?.GetComponent<SpriteRenderer>();
                count[i] = cell?.FindChild("count")?.GetComponent<TextMesh>();
            }
        }

        /// <summary>Reads the slot from the store and shows it.</summary>
        public void SetData()
        {
            stock = new Data.StockData(id);
            if (o.d != null) o.d.LoadData(stock, id);
            enabled = stock.enabled == 1;
            // the slot stands in its pose at once: the clip is put at its end
            PlayClip(anim, enabled ? CLIP_SET : CLIP_EMPTY, 1f, true);
            if (enabled) ShowData(stock);
            else ShowEmpty();
        }

        public void ShowEmpty()
        {
            SetText(date, "EMPTY");
            SetText(time, "");
            time?.Owner.Parent?.SetActive(false);
            if (episode != null) episode.Sprite = null;
            for (int i = 0; i < KEY_FIELDS; i++) ShowKey(i, false, 0, 0);
            for (int i = 0; i < ITEM_FIELDS; i++) ShowItem(i, null, 0, null);
        }

        public void ShowData(Data.StockData s)
        {
            SetText(date, "DATA." + id + "\n" + Utils.Date(s.save_date));
            SetText(time, TimeText(s.time));
            time?.Owner.Parent?.SetActive(true);
            int e = (int)s.episode;
            // the badge says which episode the slot holds only once there is a second one to tell it from
            bool badge = o.d != null && o.d.IsValidEpisode();
            if (episode != null) episode.Sprite = badge && box != null && e >= 0 && e < box.episode_icon.Length ? box.episode_icon[e] : null;
            bool main = s.episode == Episode.eTYPE.MAIN;
            // the sword's field shows once the normal ending is achieved (the lasting record, not the slot's own flag)
            int keys = main ? (o.d != null && o.d.Achievement(Data.eACHIEVEMENT.NORMAL_END) == 1 ? 7 : 6) : 4;
            int first = main ? 0 : (int)Episode.eKEY.OTHERWORLDY;
            for (int i = 0; i < KEY_FIELDS; i++)
            {
                int k = first + i;
                ShowKey(i, i < keys, k, i < keys && k < s.key.Length ? s.key[k] : 0);
            }
            // the items stand in the order of the item page
            for (int i = 0; i < ITEM_FIELDS; i++)
            {
                var it = CategoryItem.BoxItemOrder(s.episode, i);
                if (it == Episode.eITEM.NONE || (uint)it >= (uint)s.item.Length) { ShowItem(i, null, 0, null); continue; }
                int n = s.item[(int)it];
                ShowItem(i, ItemSprite(it), n, IsCounted(it) ? n.ToString(System.Globalization.CultureInfo.InvariantCulture) : null);
            }
        }

        /// <summary>The game clock of a save: the hour past midnight keeps counting (26 is 02).</summary>
        public static string TimeText(Data.sTIME t)
        {
            int h = ((t.hour % 24) + 24) % 24;
            return h.ToString("00", System.Globalization.CultureInfo.InvariantCulture) + ":" + t.minute.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
        }

        public static bool IsCounted(Episode.eITEM it) =>
            it is Episode.eITEM.FISH_FAT or Episode.eITEM.FISH_MINI or Episode.eITEM.ROPE or Episode.eITEM.DAGGER_EP_2 or Episode.eITEM.ROPE_EP_2;

        Sprite? ItemSprite(Episode.eITEM it)
        {
            var s = box != null && (int)it < box.item_sprite.Length ? box.item_sprite[(int)it] : null;
            if (s != null) return s;
            var rt = root?.Scene?.Runtime ?? o.Runtime;
            return rt?.Assets.Load<Sprite>("item_" + it.ToString().ToLowerInvariant());
        }

        void ShowKey(int i, bool shown, int key, int percent)
        {
            var icon = key_icon[i];
            icon?.Owner.SetActive(shown);
            if (icon != null) icon.Sprite = shown ? CategoryKey.KeyIcon(o, box, (Episode.eKEY)key) : null;
            SetText(key_text[i], shown ? percent + "%" : "");
        }

        void ShowItem(int i, Sprite? sprite, int n, string? count_text)
        {
            var r = item[i];
            if (r != null)
            {
                r.Owner.SetActive(sprite != null);
                r.Sprite = sprite;
                SetAlpha(r, Math.Min(Math.Max(n, 0), 1));
            }
            var c = count[i];
            if (c == null) return;
            c.Owner.SetActive(count_text != null && n > 0);
            c.Text = count_text != null && n > 0 ? count_text : "";
        }

        static void SetText(TextMesh? t, string text)
        {
            if (t != null) t.Text = text;
        }
    }

    /// <summary>A yes/no question of a page: its clip opens it, and backwards closes it.</summary>
    public class Prompt
    {
        /// <summary>The world of the game this piece belongs to.</summary>
        public o o => o.Of(area);

        public readonly SceneObject area;
        public readonly string clip;
        public ClipPlayer? anim;
        public TextMesh? desc;
        public SceneObject? b_ok, b_cancel;
        public bool IsOpen { get; private set; }
        public int type;
        /// <summary>The question fades in over this time (seconds).</summary>
        public const float TEXT_FADE = 0.5f;
        float faded = TEXT_FADE;

        public Prompt(SceneObject _area, string _clip, string ok = "b_ok")
        {
            area = _area;
            clip = _clip;
            anim = area.GetComponent<ClipPlayer>();
            desc = area.Find("prompt/desc")?.GetComponent<TextMesh>();
            b_ok = area.FindChild(ok);
            b_cancel = area.FindChild("b_cancel");
            area.SetActive(false);
        }

        public void Open(int _type, int vases_text)
        {
            Open(_type, o.ts != null ? o.ts.VasesText(vases_text) : "");
        }

        public void Open(int _type, string text)
        {
            type = _type;
            IsOpen = true;
            area.SetActive(true);
            if (desc != null)
            {
                desc.Text = text;
                faded = 0f;
                SetTextAlpha(0f);
            }
            PlayClip(anim, clip, 1f, false);
        }

        void SetTextAlpha(float a)
        {
            if (desc != null) desc.Color = new Color(desc.Color.R, desc.Color.G, desc.Color.B, a);
        }

        public void Close()
        {
            IsOpen = false;
            type = 0;
            if (anim == null || anim.GetState(clip) == null) { area.SetActive(false); return; }
            PlayClip(anim, clip, -1f, true);
        }

        public void Clear()
        {
            IsOpen = false;
            type = 0;
            area.SetActive(false);
        }

        public void Step()
        {
            if (IsOpen && faded < TEXT_FADE)
            {
                faded = MathF.Min(TEXT_FADE, faded + (o.Runtime?.Time.DeltaTime ?? 0f));
                SetTextAlpha(faded / TEXT_FADE);
            }
            if (!IsOpen && area.ActiveSelf && (anim == null || !anim.IsPlaying)) area.SetActive(false);
        }
    }

    /// <summary>
    /// Fills an empty page root with the page's own template: the template's children become the root's, so the
    /// page finds them by their names. A root that already holds children keeps them: a kept box's, put back as
    /// the template's and switched off meanwhile, are switched on here, as a new copy's wake here.
    /// </summary>
    internal static void AttachTemplate(SceneObject? root, string prefab)
    {
        if (root == null) return;
        if (root.ChildCount > 0)
        {
            root.SetActive(true);
            return;
        }
        var page = root.Scene?.Instantiate(prefab, root);
        if (page == null) { Utils.Log("the page template " + prefab + " could not be made"); return; }
        while (page.ChildCount > 0) page.GetChild(0).SetParent(root, false);
        page.Scene?.Destroy(page);
    }

    internal static bool IsIn(SceneObject obj, SceneObject? root)
    {
        if (root == null) return false;
        for (var p = obj; p != null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    internal static void SetAlpha(SpriteRenderer? r, float a)
    {
        if (r == null) return;
        var c = r.Color;
        r.Color = new Color(c.R, c.G, c.B, a);
    }
}
