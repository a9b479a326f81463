using Engine;
using Game.Core;

namespace Game.Interface;

/// <summary>
/// Developer piece for test scenes: when the scene starts, the text display of its own object types out
/// <see cref="text"/> with the given timing (seconds per character and before a line break).
/// </summary>
public class CustomTextDemo : GameComponent
{
    public string text = "";
    public float next_str = 0.1f;
    public float new_line = 0.5f;

    protected override void Start()
    {
        if (OwnerOrNull?.GetComponent<CustomText>() is not { } display) return;
        display.Init();
        display.Clear(0);
        display.SetTiming(null, next_str, new_line, -1);
        display.Read(text, 0);
    }
}
