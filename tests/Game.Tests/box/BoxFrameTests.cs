/*
 * Drives the box frame, its opening and closing, tabs, help marker, tips and video calls, through
 * a box whose pages log what they are asked to do. The recording box is installed into the
 * fixture's scene, the test sends taps or back keys straight to it, and host steps advance time.
 * Log entries carry a frame number, so tests can check which calls share a frame as well as their
 * order. Log, box and game state are shared within a test, so the log is cleared just before the
 * action under study. A second group of tests checks templates against the parts the code binds.
 */
#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game;
using Game.Tests.Interface;

namespace Game.Tests.Box;

/// <summary>A frame whose pages write down what the frame asks of them, frame by frame.</summary>
public class RecordingBox : BoxManager
{
    /// <summary>
    /// Entries read "frame KIND.what", for example "12 CHARACTER.Show". Tests cut at the first
    /// space to compare order alone, or take the part before it to compare frames, so the kind and
    /// call must stay after that space.
    /// </summary>
    public readonly List<string> calls = new();
    public int frame;

    protected override void Update()
    {
        // Counting comes before the base update, so notes made during the update carry the new
        // number. A note made by a tap between two steps still carries the number of the step
        // before.
        frame++;
        base.Update();
    }

    /// <summary>
    /// Replaces the real pages with recorders, so the base class still decides when pages are built
    /// and called while their content stays out of the tests.
    /// </summary>
    protected override Category CreatePage(eCATEGORY c) => new RecordingPage(this, c);

    public sealed class RecordingPage : CategoryKey
    {
        readonly RecordingBox _box;
        readonly eCATEGORY _kind;
        /// <summary>
        /// Both start false, so a page logs the tap or back key and then declines it. A test sets
        /// one to true to see what the box does with a page that accepts.
        /// </summary>
        public bool take_taps, take_back;

        public RecordingPage(RecordingBox box, eCATEGORY kind) { _box = box; _kind = kind; }

        void Note(string what) => _box.calls.Add(_box.frame + " " + _kind + "." + what);

        public override void Init(eCATEGORY _category, SceneObject? _root, BoxManager _invoker)
        {
            base.Init(_category, _root, _invoker);
            // Logs the parent's name as well as the root's, which proves that the page was bound
            // to its own node. A missing root gives "Init /" instead of an exception.
            Note("Init " + (_root?.Parent?.Name + "/" + _root?.Name));
        }

        public override void Clear() => Note("Clear");
        /// <summary>
        /// The note is taken before the base call, here and in the three methods below, so anything
        /// the base call triggers is logged after its cause.
        /// </summary>
        public override void Show() { Note("Show"); base.Show(); }
        public override void Hide() { Note("Hide"); base.Hide(); }
        public override void Showing() { Note("Showing"); base.Showing(); }
        public override void Hiding() { Note("Hiding"); base.Hiding(); }
        public override bool Touched(SceneObject obj) { Note("Touched " + obj.Name); return take_taps; }
        public override bool BackKey() { Note("BackKey"); return take_back; }
        public override void EnabledKeyTips() => Note("EnabledKeyTips");
        public override void ShowHintHelp() => Note("ShowHintHelp");
        public override void ShowHintContents() => Note("ShowHintContents");
        public override void LoadVideo() => Note("LoadVideo");
    }
}

public class BoxFrameTests
{
    /// <summary>
    /// Reads the current world at each use, so it follows the world of the running test instead of
    /// holding on to an earlier one.
    /// </summary>
    static o o => TestWorld.Current;

    sealed class Kit : IDisposable
    {
        public readonly InterfaceFixture f = new();
        /// <summary>
        /// The fixture field is initialised before this body runs, so the scene already exists when
        /// the recording box is installed. The length is that of the opening clip in seconds.
        /// </summary>
        public Kit(float show_length = 0.5f) => BoxKit.Install<RecordingBox>(f.rt.Scene, show_length);
        public RecordingBox Box => (RecordingBox)o.ui._box!;
        public RecordingBox Open(bool target = false) => (RecordingBox)f.OpenBox(target);
        public SceneObject Tab(BoxManager.eCATEGORY c) => Box.category_selector!.GetParts(c)!;
        /// <summary>
        /// Time moves on only through these steps, at 60 to the second: Step(30) is half a second.
        /// </summary>
        public void Step(int n = 1) { for (int i = 0; i < n; i++) f.host.Step(); }
        public void Dispose() => f.Dispose();
    }

    [Fact]
    public void The_box_opens_with_its_clip_builds_its_pages_once_in_order_and_closes_backwards_to_the_interface()
    {
        using var k = new Kit(0.5f);
        // Called directly, not through Open, because the test needs to catch the box while the
        // opening clip is still playing.
        o.ui.ShowBox(false);
        var box = k.Box;
        Assert.Equal(BoxManager.eSTATE.SHOW, box.state);
        // During the opening clip taps and the back key are refused.
        var tab = box.Owner.Find("category_selector/item")!;
        Assert.False(box.Touched(tab));
        Assert.False(box.BackKey());
        int frames = 0;
        // The limit of 200 frames turns a clip that never ends into a failed assertion instead of
        // an endless loop.
        while (box.state == BoxManager.eSTATE.SHOW && frames < 200) { k.Step(); frames++; }
        Assert.Equal(BoxManager.eSTATE.RUN, box.state);
        // Half a second of 60 frames, give or take the frame the clip stops in.
        Assert.InRange(frames, 29, 33);
        // The frame number is cut off, leaving the order: all six pages are built first, then the
        // starting page is cleared and shown. Showing is absent because it comes a frame later.
        Assert.Equal(new[]
        {
            "CHARACTER.Init category/character", "ITEM.Init category/item", "KEY.Init category/key",
            "ACHIEVEMENT.Init category/achievement", "SETTING.Init category/setting", "DATA.Init category/data",
            "CHARACTER.Clear", "CHARACTER.Show",
        }, box.calls.Select(c => c[(c.IndexOf(' ') + 1)..]));
        k.Step();
        Assert.EndsWith("CHARACTER.Showing", box.calls[^1]);
        Assert.True(box.Page(BoxManager.eCATEGORY.CHARACTER)!.root!.ActiveSelf);
        Assert.False(box.Page(BoxManager.eCATEGORY.ITEM)!.root!.ActiveSelf);

        // The close: the clip backwards, then the interface lets the box go once.
        o.ui.HideBox();
        Assert.Equal(BoxManager.eSTATE.HIDE, box.state);
        Assert.False(box.Touched(tab));
        Assert.False(box.BackKey());
        // A speed of -1 shows that closing reuses the opening clip in reverse instead of a clip of
        // its own.
        Assert.Equal(-1f, box.anim!.GetState(BoxManager.CLIP_SHOW)!.Speed);
        Assert.True(k.f.RunUntilBoxClosed());
        Assert.Equal(BoxManager.eSTATE.NONE, box.state);
        Assert.Equal(0, o.d.pause);
        // The state reaches NONE before the object has to be gone, so a few more frames are
        // allowed for its removal.
        k.Step(3);
        Assert.False(box.IsAlive());
    }

    [Fact]
    public void A_tab_switch_hides_the_old_page_shows_the_new_one_and_fades_the_tabs_while_the_mark_slides_in_y()
    {
        using var k = new Kit();
        var box = k.Open();
        k.Step();
        var page_char = (RecordingBox.RecordingPage)box.Page(BoxManager.eCATEGORY.CHARACTER)!;

        // The current tab switches nothing: the tap goes on to the page.
        box.calls.Clear();
        Assert.False(box.Touched(k.Tab(BoxManager.eCATEGORY.CHARACTER)));
        Assert.EndsWith("CHARACTER.Touched character", Assert.Single(box.calls));

        // A higher page shows in the same frame as the old one reports.
        box.calls.Clear();
        var selector = box.category_selector!.selector!;
        float x = selector.LocalPosition.X;
        // The tap itself comes between frames, so the old page's Hide can carry the previous
        // frame's number. That is why the frame comparison below skips the first entry.
        Assert.True(box.Touched(k.Tab(BoxManager.eCATEGORY.SETTING)));
        k.Step();
        var frame = box.calls[^1].Split(' ')[0];
        Assert.Equal(new[] { "CHARACTER.Hide", "CHARACTER.Hiding", "SETTING.Clear", "SETTING.Show", "SETTING.Showing" },
            box.calls.Select(c => c[(c.IndexOf(' ') + 1)..]));
        Assert.All(box.calls.Skip(1), c => Assert.StartsWith(frame + " ", c));
        Assert.Equal(BoxManager.eCATEGORY.SETTING, box.CurrentCategory());

        k.Step(30);
        var sel = box.category_selector;
        Assert.Equal(0, sel.limit);
        // The lit tab comes to rest slightly above full opacity, so the expected value is 1.05 and
        // not 1; the tab left behind rests at half.
        Assert.Equal(1.05f, sel.parts[(int)BoxManager.eCATEGORY.SETTING]!.Color.A, 3);
        Assert.Equal(0.5f, sel.parts[(int)BoxManager.eCATEGORY.CHARACTER]!.Color.A, 3);
        // X is compared exactly with its value before the switch, since the mark must move in y
        // alone.
        Assert.Equal(x, selector.LocalPosition.X);
        Assert.Equal(k.Tab(BoxManager.eCATEGORY.SETTING).LocalPosition.Y, selector.LocalPosition.Y, 2);

        // A lower page shows a frame later, after the higher old page has reported.
        box.calls.Clear();
        Assert.True(box.Touched(k.Tab(BoxManager.eCATEGORY.ITEM)));
        k.Step();
        Assert.EndsWith("ITEM.Show", box.calls[^1]);
        k.Step();
        Assert.EndsWith("ITEM.Showing", box.calls[^1]);
        // ITEM comes before SETTING in page order, so its turn in the frame has passed by the time
        // SETTING reports. Show therefore closes one frame's entries and Showing opens the next.
        Assert.NotEqual(box.calls[^1].Split(' ')[0], box.calls[^2].Split(' ')[0]);
        Assert.Equal(BoxManager.Category.eSTATE.NONE, page_char.state);
    }

    /// <summary>
    /// Tips that are left halfway must not count as read, otherwise the player would lose the topic
    /// by changing tabs.
    /// </summary>
    [Fact]
    public void A_switch_drops_the_help_marker_and_the_tips_without_marking_the_topic_read()
    {
        using var k = new Kit();
        var box = k.Open();
        var root = box.Page(BoxManager.eCATEGORY.CHARACTER)!.root!;
        box.ShowHelp(Data.eHELP.TARGET, root, new Vector2(1, 2), 0.1f);
        var marker = box.help_obj!;
        Assert.Same(root, marker.Parent);
        Assert.Equal(new Vector3(0.1f, 0.1f, 1f), marker.LocalScale);
        Assert.Equal(1f, marker.LocalPosition.X);
        // A second call moves the same marker.
        box.ShowHelp(Data.eHELP.KEY, root, new Vector2(3, 2), 0.1f);
        Assert.Same(marker, box.help_obj);
        Assert.Equal(Data.eHELP.KEY, box.help);
        // Puts the topic back to TARGET, so the tips opened below belong to the topic whose read
        // flag is checked at the end.
        box.ShowHelp(Data.eHELP.TARGET, root, new Vector2(3, 2), 0.1f);

        Assert.True(box.Touched(marker));
        // The marker is tested first, so the box's own reference is not looked at once the marker
        // is dead.
        Assert.False(marker.IsAlive() && box.help_obj.IsAlive());
        var tips = box.tips!;
        Assert.True(tips.IsAlive());
        Assert.True(box.Touched(k.Tab(BoxManager.eCATEGORY.DATA)));
        k.Step();
        Assert.False(tips.IsAlive());
        Assert.Null(box.tips);
        Assert.Equal(0, o.d.Help(Data.eHELP.TARGET));
    }

    [Fact]
    public void During_the_target_tutorial_the_box_holds_tabs_pages_the_back_key_and_the_close_until_the_tips_are_read()
    {
        using var k = new Kit();
        var box = k.Open(target: true);
        var page = (RecordingBox.RecordingPage)box.Page(BoxManager.eCATEGORY.CHARACTER)!;
        // The page would accept any tap that reached it, so a log without Touched proves that the
        // box held the tap back.
        page.take_taps = true;
        box.calls.Clear();
        Assert.False(box.Touched(k.Tab(BoxManager.eCATEGORY.ITEM)));
        Assert.Equal(BoxManager.eCATEGORY.CHARACTER, box.CurrentCategory());
        // The back key is the box's and does nothing: the page never hears it, the box stays.
        Assert.True(o.ui.BackKey());
        Assert.DoesNotContain(box.calls, c => c.Contains("BackKey") || c.Contains("Touched"));
        o.ui.HideBox();
        // Forty frames outlast the half-second clip, about 30 frames, so a close that had been let
        // through would show by now.
        k.Step(40);
        Assert.Equal(BoxManager.eSTATE.RUN, box.state);

        // Moves the tutorial on to its tips step, after which the marker answers a tap even though
        // the tabs were held.
        box.target_desc = BoxManager.eTARGET_DESC.TIPS;
        box.ShowHelp(Data.eHELP.TARGET, page.root, Vector2.Zero, 0.1f);
        Assert.True(box.Touched(box.help_obj!));
        var tips = box.tips!;
        int pages = o.ts.TipsTextLength(Data.eHELP.TARGET);
        // With at least two pages the loop covers both a turn to the next page and the closing of
        // the last one.
        Assert.True(pages >= 2);
        for (int i = 0; i < pages; i++)
        {
            // A tap while the page fades in is swallowed and not kept.
            Assert.True(box.Touched(tips.Owner));
            Assert.Equal(i, tips.tips_index);
            // Just over one second lets the fade finish. The first tap left the index at i; the
            // one after this wait turns the page or, on the last page, ends the tips.
            k.Step(61);
            Assert.True(box.Touched(tips.Owner));
        }
        Assert.Null(box.tips);
        Assert.Equal(BoxManager.eTARGET_DESC.NONE, box.target_desc);
        Assert.Equal(1, o.d.Help(Data.eHELP.TARGET));
        k.Step(30);
        // The box lets go of the tips and marks the topic read at once, but the object lives on
        // while it fades: still there after 30 frames, gone after 65.
        Assert.True(tips.IsAlive());
        k.Step(35);
        Assert.False(tips.IsAlive());

        o.ui.HideBox();
        Assert.True(k.f.RunUntilBoxClosed());
    }

    [Fact]
    public void The_key_tips_select_the_first_finding_first_and_end_on_the_hint_list_marker()
    {
        using var k = new Kit();
        var box = k.Open();
        box.ShowHelp(Data.eHELP.KEY, box.Page(BoxManager.eCATEGORY.KEY)!.root, Vector2.Zero, 0.1f);
        box.calls.Clear();
        Assert.True(box.Touched(box.help_obj!));
        // Opening the key tips makes a single call on the key page, although the character page is
        // the one showing. Closing them ends with ShowHintHelp on that same page.
        Assert.EndsWith("KEY.EnabledKeyTips", Assert.Single(box.calls));
        var tips = box.tips!;
        while (box.tips != null)
        {
            k.Step(61);
            Assert.True(box.Touched(tips.Owner));
        }
        Assert.EndsWith("KEY.ShowHintHelp", box.calls[^1]);
        Assert.Equal(1, o.d.Help(Data.eHELP.KEY));
    }

    [Fact]
    public void Without_a_native_host_a_ready_video_refreshes_the_key_page_two_seconds_later()
    {
        using var k = new Kit();
        var box = k.Open();
        box.calls.Clear();
        bool old = o.web_mediator.no_native;
        // The flag is put back as soon as the call returns, even if it throws. The refresh still
        // arrives later, so the choice is made during the call and not when the delay ends.
        o.web_mediator.no_native = true;
        try { box.LoadVideo(); }
        finally { o.web_mediator.no_native = old; }
        // Two seconds are 120 frames: after 100 nothing may have happened, and after 130 the
        // refresh must have come.
        k.Step(100);
        Assert.DoesNotContain(box.calls, c => c.Contains("LoadVideo"));
        k.Step(30);
        Assert.Contains(box.calls, c => c.EndsWith("KEY.LoadVideo"));
        // A watched video on another page opens nothing.
        int asked = box.LoadVideoRequested;
        box.videoAdPlayed();
        Assert.Equal(asked, box.LoadVideoRequested);
        // The interstitial is skipped once the key page has said so.
        box.dont_show_intertitial = true;
        box.ShowInterstitial();
        Assert.Same(box, o.ui._box);
    }

    [Fact]
    public void The_box_keeps_its_target_by_kind_so_a_rebuilt_cast_still_answers()
    {
        using var k = new Kit();
        var box = k.Open();
        Assert.Equal(Episode.eCHARACTER.HERO, box.target);
        var hero = o.character[(int)Episode.eCHARACTER.HERO];
        Assert.Same(hero, box.GetTarget());
        // MAX stands past the real characters, so the lookup has to answer null instead of reading
        // outside the cast.
        box.target = Episode.eCHARACTER.MAX;
        Assert.Null(box.GetTarget());
    }
}

/// <summary>
/// Checks templates against the contract that lists the children and clips the box code binds by
/// name. The first test breaks small built templates on purpose and compares the exact messages;
/// the second runs the contract over the game's real templates, where nothing may be missing.
/// </summary>
public class BoxTemplateContractTests
{
    static o o => TestWorld.Current;

    [Fact]
    public void The_contract_names_every_part_a_template_lacks()
    {
        var t = BoxKit.TipsTemplate();
        Assert.Empty(BoxContract.Missing(t, BoxContract.tTEMPLATES[BoxManager.PREFAB_TIPS]));
        // The clip is removed before the text child, yet the child is reported first, so the
        // report does not follow the order of the damage.
        t.Find("tips_frame/arrow_bg/arrow")!.GetComponent<ClipPlayer>()!.Clips = Array.Empty<AnimationClip>();
        t.FindChild("text")!.SetParent(null, false);
        Assert.Equal(new[] { "child \"text\"", "clip \"arrow_end\" on \"tips_frame/arrow_bg/arrow\"" },
            BoxContract.Missing(t, BoxContract.tTEMPLATES[BoxManager.PREFAB_TIPS]));
        var b = BoxKit.BoxTemplate<BoxManager>();
        b.Find("category_selector/key")!.SetParent(null, false);
        Assert.Equal(new[] { "child \"category_selector/key\"" }, BoxContract.Missing(b, BoxContract.tTEMPLATES["prefabs/box"]));
        // A template that failed to load gives one entry for the whole instead of an exception or
        // a list of all its parts.
        Assert.Equal(new[] { "the template itself" }, BoxContract.Missing(null, BoxContract.tTEMPLATES["prefabs/box"]));
    }

    [Fact]
    public void The_real_box_templates_hold_every_part_the_code_binds()
    {
        using var f = new InterfaceFixture();
        // Gaps from all templates are gathered with their path before the single assertion, so one
        // failing run shows the full list.
        var missing = new List<string>();
        foreach (var (path, needs) in BoxContract.tTEMPLATES)
            foreach (var m in BoxContract.Missing(f.rt.Scene.Templates!.LoadTemplate(path), needs)) missing.Add(path + ": " + m);
        Assert.Empty(missing);
    }
}
