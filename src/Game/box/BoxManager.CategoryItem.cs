/*
 * Builds the item grid for the current episode and drives its balloon, row movement and document
 * reading. Init creates the cells, measures their rows and then clears the page. Touched and
 * BackKey handle input by layer: a finished read first, then the Word panel, then the open item. A
 * tap only changes states, chiefly select_item, contents_move_info and desc.zoom; Running then
 * steps the balloon and the panel and slides the cells towards the offsets those states ask for.
 * select_item is dropped when a document opens, so select_zoom_item carries the document through
 * to FinishedRead.
 */
using System.Numerics;
using Engine;
using Game.Actors;
using Game.Core;
using Game.Interface;
using static Game.Core.Episode.eITEM;

namespace Game.Box;

public partial class BoxManager
{
    /// <summary>
    /// The item page: a grid of the episode's items, held ones in colour with their counts, the others black. A
    /// held item opens a balloon with its name, its description and a use button; a use either closes the box
    /// (something happens in the world), shows why nothing happens, or enlarges a picture. The three documents
    /// are read from their picture page by page; reading the last page and tapping once more closes the box and
    /// lets the story react.
    /// </summary>
    public partial class CategoryItem : Category
    {
        /// <summary>
        /// Position carries meaning here: the first EPISODE_1_ITEMS entries belong to MAIN and the
        /// remaining six to the other episode. EMERALD_SWORD has to stay last of the first group,
        /// because Init leaves it out by making the count one smaller.
        /// </summary>
        public static readonly Episode.eITEM[] tBOX_ITEM_ORDER =
        {
            VASES, AX, ROD, RING, DAGGER, DIARY, FISH_OIL, FISH_FAT, FISH_MINI, DEMON_SUMMON_DOC,
            LETTER, FLINT, ROPE, BASEMENT_KEY, STICK, BABY_ORNAMENT, EMERALD_SWORD,
            DAGGER_EP_2, ROPE_EP_2, INK, PAPER, WING, CHEESE,
        };

        /// <summary>Items of the first episode; the second episode's follow.</summary>
        public const int EPISODE_1_ITEMS = 17;
        /// <summary>
        /// Last row whose balloon is shown at y 0. ShowDesc moves the balloon by whole row steps
        /// for rows beyond it.
        /// </summary>
        public const int VALID_LINE = 3;
        /// <summary>The gap the balloon needs below its row, and with the enlarged picture.</summary>
        public const float contents_desc_offset = -7.7f;
        /// <summary>
        /// Both gaps are negative because moving down lowers y; TargetOffset negates them to push
        /// rows up.
        /// </summary>
        public const float contents_desc_zoom_offset = -10.3f;

        public int COL;
        /// <summary>
        /// Row count from MeasureLines. Rows are numbered from 1, so a cell's line compares
        /// directly with VALID_LINE.
        /// </summary>
        public int LINE;
        /// <summary>
        /// The item whose balloon is open, or NONE. HideDesc resets it at once, while the balloon
        /// may still be playing its closing clip.
        /// </summary>
        public Episode.eITEM select_item = NONE;
        /// <summary>
        /// The item whose reading panel was opened. It outlives select_item because page turns and
        /// FinishedRead need it after the balloon has gone.
        /// </summary>
        public Episode.eITEM select_zoom_item = NONE;
        public ContentsItem[] contents = Array.Empty<ContentsItem>();
        public ContentsMoveInfo contents_move_info = new();
        public SpriteRenderer? select_bg;
        public Word? failed_word;
        public DescriptionItem desc = new();
        /// <summary>
        /// Signed y step from row 1 to row 2, negative when rows run downwards. It stays 0 when
        /// there is no second row.
        /// </summary>
        public float line_local_interval;
        /// <summary>
        /// Reverse of contents[i].item, used to find the cell of the selected item without a
        /// search. Init rebuilds it together with contents, and the two must agree.
        /// </summary>
        public readonly Dictionary<Episode.eITEM, int> dictionary_item_to_index = new();
        /// <summary>
        /// Set when a page turn reaches a document's last page. From then on the next tap on any
        /// object, or the back key, goes to FinishedRead.
        /// </summary>
        public bool finished_read;
        /// <summary>The rules of using an item where the followed person stands, and of having read a document.</summary>
        public Func<Episode.eITEM, Item.eUSE_ITEM_RESULT>? use_item;
        /// <summary>
        /// Replaces Item.FinishRead when set; use_item replaces Item.UseItem in the same way.
        /// </summary>
        public Action<Episode.eITEM>? finish_read;

        /// <summary>The item shown at a grid position of the episode.</summary>
        public static Episode.eITEM BoxItemOrder(Episode.eTYPE episode, int index)
        {
            // For the second episode index 0 becomes 17, DAGGER_EP_2, and index 6 becomes 23, past
            // the end, which gives NONE. The unsigned comparison also turns a negative i into
            // NONE. A MAIN index of 17 would run on into the second group, so the caller's count
            // has to stop before it.
            int i = episode == Episode.eTYPE.MAIN ? index : index + EPISODE_1_ITEMS;
            return (uint)i < (uint)tBOX_ITEM_ORDER.Length ? tBOX_ITEM_ORDER[i] : NONE;
        }

        /// <summary>
        /// Falls back to MAIN when there is no game data; ContentsItem.Init uses the same fallback,
        /// so the count and the items match.
        /// </summary>
        Episode.eTYPE CurrentEpisode => o.d?.GetEpisode() ?? Episode.eTYPE.MAIN;

        public override void Init(eCATEGORY _category, SceneObject? _root, BoxManager _invoker)
        {
            base.Init(_category, _root, _invoker);
            dictionary_item_to_index.Clear();
            var episode = CurrentEpisode;
            bool main = episode == Episode.eTYPE.MAIN;
            bool sword = o.d != null && o.d.Achievement(Data.eACHIEVEMENT.NORMAL_END) != 0;
            // MAIN gives 17 cells once NORMAL_END is achieved and 16 before, which drops just the
            // last entry, EMERALD_SWORD. The other episode gives 23 - 17 = 6.
            int count = main ? (sword ? EPISODE_1_ITEMS : EPISODE_1_ITEMS - 1) : tBOX_ITEM_ORDER.Length - EPISODE_1_ITEMS;
            contents = new ContentsItem[count];
            COL = 0;
            LINE = 0;
            if (root == null) return;
            for (int i = 0; i < contents.Length; i++)
            {
                var c = new ContentsItem();
                c.Init(root, i, _invoker);
                contents[i] = c;
                dictionary_item_to_index[c.item] = i;
            }
            // Runs after the loop because it needs every cell's root and authored y.
            Measure();
            // Cells the episode does not use are switched off.
            for (int i = count; i < EPISODE_1_ITEMS; i++) new Contents().Ignore(root, i);

            select_bg = root.FindChild("select_bg")?.GetComponent<SpriteRenderer>();
            var d = root.FindChild("desc");
            if (d != null) desc.Init(d);
            else Utils.Log("the item page has no balloon \"desc\"");
            var w = root.FindChild("word");
            failed_word = w != null ? new Word(w) : null;
            // Puts the page in its closed state. The Word constructor has just switched its object
            // on, and this switches it off again.
            Clear();
        }

        /// <summary>Rows from the cells' authored y: the first cell opens row 1; the first row's cells give the columns.</summary>
        void Measure()
        {
            var cells = new Contents?[contents.Length];
            for (int i = 0; i < cells.Length; i++) cells[i] = contents[i];
            // Has to come before the loop, which reads each cell's line to count columns and find
            // the row step.
            LINE = Contents.MeasureLines(cells);
            COL = 0;
            line_local_interval = 0f;
            float first = 0f;
            bool any = false;
            for (int i = 0; i < contents.Length; i++)
            {
                var c = contents[i];
                if (c.root == null) continue;
                // The reference y is that of the first cell that has a root, so missing cells do
                // not distort the measurement.
                if (!any) { first = c.default_y; any = true; }
                // Columns are the cells in row 1; the first cell of row 2 fixes the step. With row
                // 1 at y 4 and row 2 at y 1.5 the step is -2.5.
                if (c.line == 1) COL++;
                else if (c.line == 2 && line_local_interval == 0f) line_local_interval = c.default_y - first;
            }
            // Keeps the column count at 1 or more even when no cell has a root.
            if (COL == 0) COL = 1;
        }

        public override void Clear()
        {
            // A read that reached its last page stays read when a tab is taken: the next tap back on this page
            // finishes it, as a tap on its last page would have.
            select_item = NONE;
            SetSelectBg(false);
            contents_move_info = new ContentsMoveInfo();
            desc.Clear();
            failed_word?.Clear();
            for (int i = 0; i < contents.Length; i++) contents[i].Clear();
        }

        /// <summary>
        /// Refuses while a finished read waits for its closing tap and while the word panel is in
        /// view, its closing animation included.
        /// </summary>
        public override bool IsPossibleShowInterstitial() => !finished_read && (failed_word == null || failed_word.state == Word.eSTATE.NONE);

        public override void Running()
        {
            desc.Step();
            failed_word?.Step();
            MoveContens();
        }

        // ---- taps ----

        public override bool Touched(SceneObject obj)
        {
            // Checked before everything else, so on the last page even the back and previous
            // buttons finish the read.
            if (finished_read)
            {
                FinishedRead();
                return false;
            }
            // The panel is modal: until its state is NONE again, taps on the balloon or the grid
            // are swallowed, also while it plays its closing clip.
            if (failed_word != null && failed_word.state != Word.eSTATE.NONE)
            {
                if (failed_word.IsBack(obj))
                {
                    failed_word.HideWord();
                    OneShot(o, SoundListener.eBOX_SE.CURSOR);
                }
                else if (failed_word.IsNext(obj))
                {
                    // The pages turn only while a document is read: the failure balloon never turns them.
                    if (failed_word.zoom_word)
                    {
                        OneShot(o, SoundListener.eBOX_SE.BOOK);
                        // Next returns false once the last page shows, so in a three-page document
                        // the second tap sets finished_read. The document test keeps an item
                        // without pages, for which Next is also false, from counting as read.
                        if (!failed_word.Next(select_zoom_item) && IsDocument(select_zoom_item)) finished_read = true;
                    }
                }
                else if (failed_word.IsPrev(obj))
                {
                    if (failed_word.zoom_word)
                    {
                        OneShot(o, SoundListener.eBOX_SE.BOOK);
                        failed_word.Prev(select_zoom_item);
                    }
                }
                return false;
            }
            // Both tests are needed: during closing the balloon's state is not yet NONE, but
            // select_item already is, so its buttons no longer react.
            if (desc.state != Description.eSTATE.NONE && select_item != NONE)
            {
                if (desc.IsUse(obj))
                {
                    // Outside GAME mode the tap is still consumed but nothing is used. Show dims
                    // the button under the same condition.
                    if (o.d != null && o.d.Mode() == Data.eMODE.GAME) Use();
                    return true;
                }
                // The zoom flag has to be checked as well as the object, since ZoomOut clears the
                // flag without switching the picture's object off.
                if (desc.zoom && desc.IsZoom(obj))
                {
                    // This document opens for reading only once the TRANSLATION_DOC event is 1.
                    // Until then the plain failure balloon appears, whose zoom_word is false, so
                    // its pages cannot turn.
                    if (select_item == DEMON_SUMMON_DOC && o.d != null && o.d.Event(Data.eEVENT.TRANSLATION_DOC) != 1)
                    {
                        failed_word?.ShowWord(Item.eUSE_ITEM_RESULT.NEED_TRANSLATION);
                        OneShot(o, SoundListener.eBOX_SE.ERROR);
                    }
                    else
                    {
                        failed_word?.ShowZoomWord(select_item);
                        OneShot(o, SoundListener.eBOX_SE.BOOK);
                    }
                    // Must be stored before HideDesc, which resets select_item to NONE.
                    select_zoom_item = select_item;
                    HideDesc(select_item);
                    return false;
                }
            }
            int index = SearchItemIndex(obj);
            if (index < 0) return false;
            var item = contents[index].item;
            if (item == select_item)
            {
                HideDesc(item);
                OneShot(o, SoundListener.eBOX_SE.TAP);
                return true;
            }
            // With nothing open, or a tap in the same row, the cells go straight to the balloon
            // layout. For another row RESET first sends them home, since MoveContens uses offset 0
            // for anything but SET. This has to be worked out before select_item is overwritten
            // below.
            var state = select_item == NONE || SameLine(select_item, index) ? ContentsMoveInfo.eSTATE.SET : ContentsMoveInfo.eSTATE.RESET;
            ShowDesc(item, state, contents[index].line);
            OneShot(o, SoundListener.eBOX_SE.TAP);
            select_item = item;
            // The highlight does not follow moving cells, so it stays off until MoveContens finds
            // them settled.
            SetSelectBg(false);
            return true;
        }

        /// <summary>
        /// False when the item has no cell on this page.
        /// </summary>
        bool SameLine(Episode.eITEM item, int index) =>
            dictionary_item_to_index.TryGetValue(item, out int i) && contents[i].line == contents[index].line;

        void Use()
        {
            // The result alone decides what follows; any value without its own case is treated as
            // a failure with a text to show.
            var r = use_item != null ? use_item(select_item) : Item.UseItem(o, select_item);
            switch (r)
            {
                case Item.eUSE_ITEM_RESULT.OCCUR_EVENT:
                    CloseBox();
                    break;
                case Item.eUSE_ITEM_RESULT.ZOOM:
                    desc.ZoomIn();
                    // Restarts the row movement. ZoomIn has set desc.zoom, so TargetOffset now
                    // returns the wider offsets for the same tapped row.
                    contents_move_info.state = ContentsMoveInfo.eSTATE.SET;
                    OneShot(o, SoundListener.eBOX_SE.POPUP);
                    break;
                default:
                    HideDesc(select_item);
                    failed_word?.ShowWord(r);
                    OneShot(o, SoundListener.eBOX_SE.ERROR);
                    break;
            }
        }

        /// <summary>
        /// The same three items have cases in ZoomText, ZoomTextSize and ZoomTextLength. A new
        /// document needs an entry in all four places.
        /// </summary>
        static bool IsDocument(Episode.eITEM item) => item is LETTER or DEMON_SUMMON_DOC or DIARY;

        void CloseBox()
        {
            invoker?.Hide();
            OneShot(o, SoundListener.eBOX_SE.DESIDE);
            o.ui?.InitBoxIcon();
        }

        /// <summary>The last page was read: the document's story event, and the box closes.</summary>
        public void FinishedRead()
        {
            // Cleared first so that a later tap or back key does not finish the same document
            // again.
            finished_read = false;
            if (finish_read != null) finish_read(select_zoom_item);
            else Item.FinishRead(o, select_zoom_item);
            // Reset only after the story call above, which needs to know the document that was
            // read.
            select_zoom_item = NONE;
            CloseBox();
        }

        public override bool BackKey()
        {
            // Follows the same order as Touched and closes one layer per press. False means this
            // page had nothing open.
            if (finished_read)
            {
                FinishedRead();
                return true;
            }
            if (failed_word != null && failed_word.state != Word.eSTATE.NONE)
            {
                failed_word.HideWord();
                OneShot(o, SoundListener.eBOX_SE.CURSOR);
                return true;
            }
            if (select_item != NONE)
            {
                HideDesc(select_item);
                OneShot(o, SoundListener.eBOX_SE.TAP);
                return true;
            }
            return false;
        }

        /// <summary>The position of the held item whose cell frame is <paramref name="obj"/>; -1 for anything else.</summary>
        public int SearchItemIndex(SceneObject obj)
        {
            for (int i = 0; i < contents.Length; i++)
            {
                var c = contents[i];
                // A matching cell still gives -1 when none of its item is held, so black cells do
                // not react to taps.
                if (c.root != null && c.root == obj) return o.d != null && o.d.Item(c.item) > 0 ? i : -1;
            }
            return -1;
        }

        // ---- balloon and rows ----

        public void ShowDesc(Episode.eITEM item, ContentsMoveInfo.eSTATE state, int line)
        {
            contents_move_info.line = line;
            contents_move_info.state = state;
            // A new balloon starts without the picture. The flag must drop here, or the rows would
            // open by the zoomed gap.
            desc.ZoomOff();
            // Rows 1 to 3 give 0. Row 4 with a step of -2.5 gives 3 * -2.5 = -7.5.
            float y = line <= VALID_LINE ? 0f : (line - 1) * line_local_interval;
            desc.Show(item, y);
            OneShot(o, SoundListener.eBOX_SE.CONTENTS_DESC);
        }

        public void HideDesc(Episode.eITEM item)
        {
            if (item == NONE) return;
            // Cleared before the cells travel home, so MoveContens neither moves the balloon's
            // cursor nor lights the highlight when they arrive.
            select_item = NONE;
            SetSelectBg(false);
            desc.Hide();
            contents_move_info.state = ContentsMoveInfo.eSTATE.UNSET;
        }

        /// <summary>The row each cell is heading for this frame: its own place, or shifted around the balloon's row.</summary>
        public static float TargetOffset(int cell_line, int tapped_line, bool zoom)
        {
            // With the usual gap b is -7.7, with the picture -10.3. Whatever row is tapped, the
            // rows up to it and those below must separate by at least the size of b.
            float b = zoom ? contents_desc_zoom_offset : contents_desc_offset;
            switch (tapped_line)
            {
                // The top row stays where it is and the rows below drop by the full gap.
                case 1: return cell_line > 1 ? b : 0f;
                // With the picture the balloon grows to the whole 10.3 between the middle row and the one below;
                // the third row goes down 5.3, not 5.0, or the balloon's foot would cover that row's top.
                case 2: return cell_line <= 2 ? -(b + (zoom ? 5.3f : 2.7f)) : (zoom ? -5.3f : -2.7f);
                // For row 3 and beyond, the tapped row and those above rise by 7.7 + 2.4 = 10.1,
                // or 12.7 with the picture, while lower rows drop by 7.7 or 10.3.
                default: return cell_line <= tapped_line ? -(b - 2.4f) : b;
            }
        }

        public void MoveContens()
        {
            // NONE means the rows are at rest, so no cell is touched.
            if (contents_move_info.state == ContentsMoveInfo.eSTATE.NONE) return;
            bool arrived = true;
            bool set = contents_move_info.state == ContentsMoveInfo.eSTATE.SET;
            int line = contents_move_info.line;
            for (int i = 0; i < contents.Length; i++)
            {
                var c = contents[i];
                if (c.root == null) continue;
                // Worked out again every frame, so a change of desc.zoom during the slide
                // redirects the cells at once.
                float offset = set ? TargetOffset(c.line, line, desc.zoom) : 0f;
                // No early exit: each cell has to take its step this frame even when an earlier
                // one has not arrived.
                if (!c.Move(offset)) arrived = false;
            }
            // Keeps the balloon's cursor at the selected cell's world x while the rows move.
            if (select_item != NONE && dictionary_item_to_index.TryGetValue(select_item, out int sel) && contents[sel].root != null)
                desc.SetCursor(contents[sel].root!.Position.X);
            if (!arrived) return;
            // Reached only in a frame where every cell with a root reports arrival, so one slow
            // cell holds back the state change for the whole grid.
            contents_move_info.Arrived();
            if (select_item != NONE) SetSelectBg(true);
        }

        void SetSelectBg(bool show)
        {
            if (select_bg == null) return;
            if (show && dictionary_item_to_index.TryGetValue(select_item, out int i) && contents[i].root != null)
            {
                select_bg.Owner.SetActive(true);
                // Copies x and y once and keeps the highlight's own z, so its depth does not
                // change. A selection without a cell switches the highlight off instead.
                var p = contents[i].root!.LocalPosition;
                select_bg.Owner.LocalPosition = new Vector3(p.X, p.Y, select_bg.Owner.LocalPosition.Z);
            }
            else select_bg.Owner.SetActive(false);
        }

        // ---- the pieces ----

        /// <summary>A cell of the item grid; fish, the later dagger and ropes show their count.</summary>
        public class ContentsItem : Contents
        {
            public const string PREFAB_COUNT = "prefabs/item_count";

            public Episode.eITEM item;
            public CustomText? item_count;
            BoxManager? _box;

            public void Init(SceneObject container, int index, BoxManager? box)
            {
                base.Init(container, index);
                _box = box;
                // Set before the root check because CategoryItem.Init enters the item in its
                // dictionary even when the cell has no object.
                item = BoxItemOrder(o.d?.GetEpisode() ?? Episode.eTYPE.MAIN, index);
                if (root == null) return;
                root.SetActive(true);
                if (sprite != null) sprite.Sprite = ItemSprite(box, item);
                int held = o.d?.Item(item) ?? 0;
                switch (item)
                {
                    case FISH_FAT:
                    case FISH_MINI:
                    case DAGGER_EP_2:
                        MakeCount();
                        break;
                    case ROPE:
                    case ROPE_EP_2:
                        if (o.d != null)
                        {
                            int max = item == ROPE ? (int)Data.eITEM_ROPE.MAX : (int)Data.eITEM_ROPE.EP_2_MAX;
                            // A rope count above the episode's maximum is written back to the game
                            // data, not just trimmed for display. held is read again so that the
                            // picture matches the stored value.
                            if (held > max) o.d.SetItem(max, item);
                            held = o.d.Item(item);
                        }
                        MakeCount();
                        SetRopeSprite(held);
                        break;
                }
                // Black tinting leaves just the item's silhouette for items not held.
                if (sprite != null) sprite.Color = held != 0 ? Color.White : Color.Black;
                // Only fish, DAGGER_EP_2 and the ropes went through MakeCount, so other items have
                // no text object and skip this.
                if (item_count != null) SetItemCount(item);
            }

            static Sprite? ItemSprite(BoxManager? box, Episode.eITEM item) =>
                box != null && (int)item < box.item_sprite.Length ? box.item_sprite[(int)item] : null;

            void MakeCount()
            {
                var obj = root?.Scene?.Instantiate(PREFAB_COUNT, root);
                item_count = obj?.GetComponent<CustomText>();
                if (item_count == null) { Utils.Log("the item count could not be made"); return; }
                item_count.Init();
                item_count.Clear(0f);
            }

            public void SetItemCount(Episode.eITEM _item)
            {
                if (item_count == null) return;
                int n = o.d?.Item(_item) ?? 0;
                // None held gives an empty text; three ropes give "3/5" in MAIN and "3/4" in the
                // other episode; fish and daggers show the bare number.
                string text = n == 0 ? "" : _item == ROPE_EP_2 ? n + "/4" : _item == ROPE ? n + "/5" : n.ToString();
                item_count.ReadAll(text, 0.5f, item_count.Mesh?.CharacterSize ?? 0.3f);
            }

            /// <summary>The rope picture of <paramref name="count"/> coils (the first one for none).</summary>
            public void SetRopeSprite(int count)
            {
                if (sprite == null || _box == null) return;
                // The array starts at one coil, hence the minus one: 3 coils use index 2. Counts
                // beyond the array's length use its last picture.
                int i = count <= 0 ? 0 : Math.Min(count, _box.item_rope.Length) - 1;
                if (_box.item_rope[i] != null) sprite.Sprite = _box.item_rope[i];
            }
        }

        /// <summary>The balloon of an item: its name, its description, the use button and room for a picture.</summary>
        public class DescriptionItem : Description
        {
            public const string A_NAME = "box_item_desc_show";
            public const string A_ZOOM_NAME = "box_item_zoom_show";

            public ClipPlayer? anim;
            public SpriteRenderer? b_use;
            public SpriteRenderer? zoom_sprite;
            public bool zoom;

            public override void Init(SceneObject _contents)
            {
                ANIMATION_NAME = A_NAME;
                base.Init(_contents);
                var use = _contents.FindChild("use");
                anim = use?.GetComponent<ClipPlayer>();
                b_use = use?.GetComponent<SpriteRenderer>();
                zoom_sprite = _contents.FindChild("zoom")?.GetComponent<SpriteRenderer>();
                zoom = false;
            }

            public bool IsUse(SceneObject obj) => b_use != null && obj == b_use.Owner;

            public bool IsZoom(SceneObject obj) => zoom_sprite != null && obj == zoom_sprite.Owner;

            public void Show(Episode.eITEM item, float y)
            {
                // The item's number is passed as the entry to show; ZoomIn later uses current to
                // index the zoom pictures.
                base.Show((int)item, y, false);
                if (o.ts != null)
                {
                    name?.ReadAll(o.ts.ItemName(item), 0.3f, o.ts.ItemNameSize(item));
                    desc?.ReadAll(o.ts.ItemDesc(item), 0.3f, o.ts.ItemDescSize(item));
                }
                if (b_use != null)
                {
                    var c = b_use.Color;
                    // Only the alpha changes, so the button keeps its authored colour.
                    float a = o.d != null && o.d.Mode() == Data.eMODE.GAME ? 1f : 0.1f;
                    b_use.Color = new Color(c.R, c.G, c.B, a);
                }
            }

            public override void Hide()
            {
                if (!zoom)
                {
                    base.Hide();
                    return;
                }
                // With the picture open the base Hide is queued behind the shrinking clip. State
                // and current are set here because the base call comes later, and the balloon must
                // already count as closing.
                state = eSTATE.HIDE;
                current = -1;
                ZoomOut();
                queued_play.Add(base.Hide);
            }

            public override void Clear()
            {
                base.Clear();
                // Drops a waiting base.Hide, which could otherwise close a balloon opened later.
                queued_play.Clear();
                zoom = false;
                if (zoom_sprite != null) zoom_sprite.Owner.SetActive(false);
            }

            public void ZoomIn()
            {
                PlayClip(contents, A_ZOOM_NAME, 1f, false);
                if (zoom_sprite != null)
                {
                    zoom_sprite.Owner.SetActive(true);
                    var b = o.box ?? (o.ui.IsAlive() ? o.ui._box : null);
                    // current is -1 after Hide; cast to unsigned it becomes huge, fails the range
                    // test and leaves the picture empty.
                    zoom_sprite.Sprite = b != null && (uint)current < (uint)b.item_zoom_sprite.Length ? b.item_zoom_sprite[current] : null;
                }
                zoom = true;
            }

            public void ZoomOut()
            {
                PlayClip(contents, A_ZOOM_NAME, -1f, true);
                zoom = false;
            }

            /// <summary>
            /// Changes the flag without playing the shrinking clip, unlike ZoomOut; ShowDesc uses
            /// it just before showing an item.
            /// </summary>
            public void ZoomOff() => zoom = false;
        }

        /// <summary>The failure balloon, and the reading panel of a document with its page buttons.</summary>
        public class Word
        {
            /// <summary>The world of the game this piece belongs to.</summary>
            public o o => o.Of(obj);

            public enum eSTATE { NONE = 0, SHOW = 1, HIDE = 2 }

            public const string ANIM_SHOW_NAME = "box_show_word";
            public const string ANIM_SHOW_ZOOM_NAME = "box_show_zoom_word";

            public readonly SceneObject obj;
            public eSTATE state;
            public ClipPlayer? anim;
            public CustomText? desc;
            public SceneObject? b_back;
            public SceneObject? b_next;
            public SceneObject? b_prev;
            public ClipPlayer? next;
            public ClipPlayer? prev;
            /// <summary>
            /// True while the panel shows a document. It permits page turns and tells HideWord
            /// which clip to play backwards.
            /// </summary>
            public bool zoom_word;
            /// <summary>
            /// Page shown, counted from 0. Next and Prev keep it between 0 and the length minus
            /// one.
            /// </summary>
            public int zoom_text_index;

            public Word(SceneObject _obj)
            {
                obj = _obj;
                obj.SetActive(true);
                anim = obj.GetComponent<ClipPlayer>();
                desc = obj.Find("prompt/desc")?.GetComponent<CustomText>();
                desc?.Init();
                desc?.Clear(0f);
                b_back = obj.FindChild("b_back");
                b_next = obj.FindChild("b_next");
                b_prev = obj.FindChild("b_prev");
                next = b_next?.GetComponent<ClipPlayer>();
                prev = b_prev?.GetComponent<ClipPlayer>();
            }

            /// <summary>
            /// The parameter o is the tapped object and hides the world property of the same name.
            /// A button absent from the scene matches nothing.
            /// </summary>
            public bool IsBack(SceneObject o) => b_back != null && o == b_back;
            public bool IsNext(SceneObject o) => b_next != null && o == b_next;
            public bool IsPrev(SceneObject o) => b_prev != null && o == b_prev;

            public void ShowWord(Item.eUSE_ITEM_RESULT result)
            {
                obj.SetActive(true);
                zoom_word = false;
                PlayClip(anim, ANIM_SHOW_NAME, 1f, false);
                if (o.ts != null) desc?.ReadAll(o.ts.ItemFailed(result), 0.5f, o.ts.ItemFailedSize(result));
                state = eSTATE.SHOW;
            }

            public void ShowZoomWord(Episode.eITEM item)
            {
                obj.SetActive(true);
                PlayClip(anim, ANIM_SHOW_ZOOM_NAME, 1f, false);
                zoom_text_index = 0;
                desc?.ReadAll(ZoomText(o, item, 0), 1f, ZoomTextSize(o, item, 0));
                zoom_word = true;
                state = eSTATE.SHOW;
            }

            public void HideWord()
            {
                // Plays the clip that opened the panel in reverse, so zoom_word must be read
                // before the next line clears it.
                PlayClip(anim, zoom_word ? ANIM_SHOW_ZOOM_NAME : ANIM_SHOW_NAME, -1f, true);
                zoom_word = false;
                state = eSTATE.HIDE;
            }

            /// <summary>Turns to the next page; false once the last page shows.</summary>
            public bool Next(Episode.eITEM item)
            {
                int length = ZoomTextLength(o, item);
                if (zoom_text_index + 1 < length)
                {
                    zoom_text_index++;
                    ShowPage(item);
                    PlayClip(next, next?.DefaultClipName ?? "", 1f, false);
                    SetNextPrev(item);
                }
                // Tells whether another page follows the one now showing. With three pages the
                // calls from page 0 return true, then false; a further call stays on page 2 and
                // returns false again.
                return zoom_text_index + 1 < length;
            }

            /// <summary>Turns back a page; false at the first page.</summary>
            public bool Prev(Episode.eITEM item)
            {
                if (zoom_text_index <= 0) return false;
                zoom_text_index--;
                ShowPage(item);
                PlayClip(prev, prev?.DefaultClipName ?? "", 1f, false);
                SetNextPrev(item);
                // False also when this call has just arrived at the first page, not only when it
                // could not turn.
                return zoom_text_index > 0;
            }

            void ShowPage(Episode.eITEM item)
            {
                desc?.Clear(0f);
                desc?.ReadAll(ZoomText(o, item, zoom_text_index), 1f, ZoomTextSize(o, item, zoom_text_index));
            }

            public void SetNextPrev(Episode.eITEM item)
            {
                b_prev?.SetActive(zoom_text_index > 0);
                b_next?.SetActive(zoom_text_index + 1 < ZoomTextLength(o, item));
            }

            public void Clear()
            {
                // Rewinds the opening clip and hides the object at once, with no closing
                // animation, unlike HideWord.
                if (anim?.GetState(ANIM_SHOW_NAME) is { } s)
                {
                    s.Time = 0f;
                    s.Speed = -1f;
                }
                zoom_word = false;
                state = eSTATE.NONE;
                obj.SetActive(false);
            }

            public void Step()
            {
                // HIDE lasts until the reversed clip stops, or ends on the next step when there is
                // no clip player. Touched ignores the grid until then.
                if (state == eSTATE.HIDE && (anim == null || !anim.IsPlaying))
                {
                    state = eSTATE.NONE;
                    obj.SetActive(false);
                }
            }

            public static string ZoomText(o o, Episode.eITEM item, int index) => o.ts == null ? "" : item switch
            {
                DIARY => o.ts.DiaryText(index),
                DEMON_SUMMON_DOC => o.ts.DocText(index),
                LETTER => o.ts.LetterText(index),
                _ => "",
            };

            public static float ZoomTextSize(o o, Episode.eITEM item, int index) => o.ts == null ? 0.3f : item switch
            {
                DIARY => o.ts.DiaryTextSize(index),
                DEMON_SUMMON_DOC => o.ts.DocTextSize(index),
                LETTER => o.ts.LetterTextSize(index),
                _ => 0.3f,
            };

            /// <summary>
            /// Gives 0 for items without pages or when the texts are missing, so Next cannot turn
            /// and both page buttons go off in SetNextPrev.
            /// </summary>
            public static int ZoomTextLength(o o, Episode.eITEM item) => o.ts == null ? 0 : item switch
            {
                DIARY => o.ts.DiaryTextLength(),
                DEMON_SUMMON_DOC => o.ts.DocTextLength(),
                LETTER => o.ts.LetterTextLength(),
                _ => 0,
            };
        }
    }
}
