using Engine;
using Game.Core;

namespace Game.Actors;

/// <summary>The small arrow in a speech bubble: more lines follow ("arrow_next") or the talk ends ("arrow_end").</summary>
public class Arrow : GameComponent
{
    /// <summary>The animation of the child "arrow".</summary>
    public ClipPlayer? arrow;
    /// <summary>An arrow clip was started and not paused.</summary>
    public bool playing;

    public void Init()
    {
        playing = false;
        var child = Owner.FindChild("arrow");
        arrow = child?.GetComponent<ClipPlayer>();
        child?.SetActive(false);
    }

    SceneObject? ArrowObject => arrow.IsAlive() ? arrow!.Owner : Owner.FindChild("arrow");

    void PlayClip(string clip)
    {
        playing = true;
        ArrowObject?.SetActive(true);
        if (arrow.IsAlive()) arrow!.Play(clip);
    }

    public void ArrowNext() => PlayClip("arrow_next");

    public void ArrowEnd() => PlayClip("arrow_end");

    public void ArrowPause()
    {
        playing = false;
        if (arrow.IsAlive()) arrow!.Stop();
        ArrowObject?.SetActive(false);
    }

    public bool IsPlaying() => ArrowObject is { ActiveSelf: true };

    public void SetVisibility(bool visible)
    {
        if (!playing) return;
        ArrowObject?.SetActive(visible);
    }

    /// <summary>Draws the arrow above the bubble's text.</summary>
    public void SetOrderInLayer(int oil)
    {
        var sr = ArrowObject?.GetComponent<SpriteRenderer>();
        if (sr != null) sr.SortingOrder = oil;
    }
}
