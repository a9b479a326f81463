// Stand-in for the character members the event actions call, until the character base and the speech bubble
// land: the picture and the touch collider change as the character base will change them; the bubble is
// only recorded.
using Engine;

namespace Game;

public partial class Character
{
    /// <summary>Shown during an ending (set by the show actions, cleared by the hide actions).</summary>
    public bool _ending_target;
    /// <summary>The bubble may show.</summary>
    public bool _speech_enabled = true;
    public Color _speech_color = Color.White;
    public float _speech_next_str = 0.1f, _speech_new_line = 1f;

    /// <summary>Bubble hidden, picture transparent, touch collider off.</summary>
    public void Hide()
    {
        HideSpeech();
        if (_sprite.IsAlive()) _sprite!.Color = Utils.Alpha(_sprite.Color, 0f);
        var collider = OwnerOrNull?.GetComponent<Collider2D>();
        if (collider != null) collider.Enabled = false;
    }

    public void ShowSpeech() => _speech_enabled = true;

    public void HideSpeech() => _speech_enabled = false;

    public void SpeechClear() { }

    public void SetSpeechColor(Color color) => _speech_color = color;

    public void SetTiming(float next_str, float new_line)
    {
        _speech_next_str = next_str;
        _speech_new_line = new_line;
    }

    public void SetTiming() => SetTiming(0.1f, 1f);

    /// <summary>Mirrors the picture to face right (true) or left.</summary>
    public void SetFlip(bool flip)
    {
        if (_sprite.IsAlive()) _sprite!.FlipX = flip;
        if (o.d != null && (uint)_type < (uint)Episode.eCHARACTER.MAX) o.d.SetMirror(flip, _type);
    }

    /// <summary>The route step a trigger id jumps to.</summary>
    public int GetTriggerID(eTRIGGER_ID id) => (int)id;
}
