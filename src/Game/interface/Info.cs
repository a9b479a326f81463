using Engine;
using Game.Core;

namespace Game.Interface;

/// <summary>
/// The info line: short banners that confirm progress (a person registered, an item received, a finding
/// advanced, ...). Requests queue up and show one after another, each for the length of the banner clip; the
/// queue outlives world resets.
/// </summary>
public partial class Info : GameComponent
{
    public enum eINFO
    {
        CHARACTER = 0,
        ITEM = 1,
        RETRY = 2,
        TARGET = 3,
        KEY = 4,
        ACHIEVEMENT = 5,
        RESTORE = 6,
        MAX = 7,
    }

    /// <summary>One banner request; a KEY request names its key finding.</summary>
    public readonly struct InfoBox
    {
        public readonly eINFO value;
        public readonly Episode.eKEY key;

        public InfoBox(eINFO info) { value = info; key = Episode.eKEY.LEGEND; }

        public InfoBox(Episode.eKEY _key) { value = eINFO.KEY; key = _key; }
    }

    public const string ANIM_INFO = "info";

    /// <summary>The requests in arrival order.</summary>
    public List<InfoBox> queue = new();

    public ClipPlayer? anim;
    public CustomText? text;

    public void Init()
    {
        anim = OwnerOrNull?.GetComponent<ClipPlayer>();
        // The banner clip is bound to the line now, while the game loads, so that the first banner binds nothing:
        // its first pose is the line hidden (the ribbon see-through, the text empty).
        if (anim != null && anim.Play(ANIM_INFO)) anim.Stop();
        anim?.Stop();
        text = OwnerOrNull?.FindChild("text")?.GetComponent<CustomText>();
        text?.Init();
        if (anim == null || text == null) Utils.Log("info line: no banner clip or text on " + (OwnerOrNull?.Path ?? "?"));
        // room for a few waiting banners, so that the first request in play grows nothing
        if (queue.Capacity < 4) queue.Capacity = 4;
        // the key findings' banners made now, while the game loads, so that showing one in play makes no text
        if (o.ts is { } ts)
            for (var k = (Episode.eKEY)0; k < Episode.eKEY.MAX; k++) ts.InfoText(eINFO.KEY, k);
    }

    public void Set(eINFO info) => queue.Add(new InfoBox(info));

    public void Set(Episode.eKEY key) => queue.Add(new InfoBox(key));

    /// <summary>The banner shows now (false while it waits for the line or no banner clip plays).</summary>
    public bool IsShowing => anim.IsAlive() && anim!.IsPlaying;

    protected override void Update()
    {
        if (queue.Count == 0 || IsShowing) return;
        var next = queue[0];
        queue.RemoveAt(0);
        Action(next);
    }

    /// <summary>Shows one banner: its text fades in and the banner clip plays from its start.</summary>
    public void Action(InfoBox box)
    {
        var ts = o.ts;
        if (text == null || ts == null || !anim.IsAlive()) return;
        text.Clear(0f);
        anim!.Stop();
        var str = box.value == eINFO.KEY ? ts.InfoText(eINFO.KEY, box.key) : ts.InfoText(box.value);
        text.ReadAll(str, 0.1f, ts.InfoTextSize(box.value));
        var state = anim.GetState(ANIM_INFO);
        if (state != null) state.Time = 0f;
        anim.Play(ANIM_INFO);
        if (o.sound.IsAlive()) o.sound.SystemOneShot(SoundListener.eSYSTEM_SE.INFO);
    }
}
