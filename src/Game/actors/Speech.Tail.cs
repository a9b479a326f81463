using System.Numerics;
using Engine;
using Game.Core;

namespace Game.Actors;

// The bubble's tail: a small wedge under the bubble's lower edge that points down at the speaker, so that it is
// plain who speaks. It follows the bubble's size and place, and the speaker, every frame the bubble shows.
public partial class Speech
{
    /// <summary>How far the tail's root reaches up into the bubble from the background's lower edge, in the bubble's own units.</summary>
    public const float TAIL_ROOT = 0.05f;
    /// <summary>The part of each end of the bubble's lower edge that is its round corner, in the bubble's own units at scale 1.</summary>
    public const float TAIL_CORNER = 0.15f;

    public SpriteRenderer? tail;

    void FindTail()
    {
        tail = Owner.FindChild("tail")?.GetComponent<SpriteRenderer>();
        if (tail != null) tail.Color = Utils.Alpha(tail.Color, 0f);
    }

    protected override void LateUpdate() => PlaceTail();

    /// <summary>
    /// Shows the tail with the background (same colour and alpha) under the bubble's lower edge, as close above the
    /// speaker as the bubble's straight edge allows, leaning toward the speaker; hidden with the background or when
    /// the line goes to the subtitle strip (the background is then scaled to nothing).
    /// </summary>
    public void PlaceTail()
    {
        if (tail == null || bg == null) return;
        var c = bg.Color;
        var scale = bg.Owner.LocalScale;
        if (c.A == 0f || scale.X == 0f || scale.Y == 0f || character == null)
        {
            if (tail.Color.A != 0f) tail.Color = Utils.Alpha(tail.Color, 0f);
            return;
        }
        tail.Color = c;
        float lossy = Owner.LossyScale.X;
        float speaker = lossy != 0f ? (character.Owner.Position.X - Owner.Position.X) / lossy : 0f;
        float reach = MathF.Max(0f, 0.25f * MathF.Abs(scale.X) - TAIL_CORNER);
        float x = Math.Clamp(speaker, -reach, reach);
        var at = tail.Owner.LocalPosition;
        tail.Owner.LocalPosition = new Vector3(x, -0.15f * MathF.Abs(scale.Y) + TAIL_ROOT, at.Z);
        // drawn leaning left: mirrored when the speaker is to the right of the root
        bool right = speaker > x + 0.01f;
        if (tail.FlipX != right) tail.FlipX = right;
    }
}
