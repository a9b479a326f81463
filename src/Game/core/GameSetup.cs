using Engine;

namespace Game.Core;

/// <summary>
/// What the engine must know of the game, given to each runtime the game runs on: the game's assembly (its
/// component classes that content names), the name of its data folder and its material names; and the game's
/// world (<see cref="o"/>), one per runtime, which the runtime keeps for the game's components.
/// </summary>
public static class GameSetup
{
    /// <summary>The game's folder under the user's data folder.</summary>
    public const string DataFolderName = "zarn";

    /// <summary>The font of the game's texts, in its content folder (IPAex Gothic: it has every character the texts use).</summary>
    public const string FontFile = "fonts/ipaexg.ttf";

    /// <summary>The ambient sky colour of the scene: the moonlit night above the town.</summary>
    public static readonly Color AMBIENT_SKY = new(0.8f, 0.85f, 1.4f, 1f);

    /// <summary>
    /// Registers the game with a runtime (before its content loads), gives the runtime a fresh world of the game and
    /// the world its <paramref name="story"/> (the story is an assembly of its own, which the game does not know).
    /// </summary>
    public static Runtime Register(Runtime runtime, Game.Events.StoryMaker story)
    {
        ArgumentNullException.ThrowIfNull(story);
        o.Register(runtime).story = story;
        runtime.ComponentTypes.Register(typeof(GameSetup).Assembly);
        // The three character materials: plain (still lit by the lamps, as the scenery is, so that the people
        // walk through the lamps' pools; its tint is white), lit with a tint, and added onto what is below.
        runtime.Rendering.RegisterMaterial("Materials/main", Shader.SpriteLit);
        runtime.Rendering.RegisterMaterial("Materials/light", Shader.SpriteLit);
        runtime.Rendering.RegisterMaterial("Materials/overlay", Shader.SpriteAdditive);
        // the ripple on still water: the picture slides by the material's offset, which the Wave turns
        runtime.Rendering.RegisterMaterial("Materials/water", Shader.Scroll);
        // The people page's portraits: plain inside the visible rows, fading above and below them.
        runtime.Rendering.RegisterMaterial("Materials/stencil", Shader.SpriteDefault);
        runtime.Rendering.RegisterMaterial("Materials/gradient_top", Shader.SpriteDefault);
        runtime.Rendering.RegisterMaterial("Materials/gradient_bottom", Shader.SpriteDefault);
        // The scene's ambient light: a trilight whose sky is the cool of the night sky; the world sets its
        // horizon (equator) and ground colours.
        runtime.Rendering.Settings.AmbientMode = AmbientMode.Trilight;
        runtime.Rendering.Settings.AmbientSky = AMBIENT_SKY;
        return runtime;
    }

    /// <summary>
    /// Host options for the game: its data folder name, and its registration with the host's runtime and its story. Where the
    /// options make ahead (the executable), the start's data is read on workers from now on (the text tables) and
    /// from the moment the store is open (the cast of its episode), for the start-up to take when it gets there.
    /// </summary>
    public static HostOptions Configure(HostOptions options, Game.Events.StoryMaker story)
    {
        ArgumentNullException.ThrowIfNull(story);
        options.DataFolderName = DataFolderName;
        var texts = options.PrepareAhead && (options.ContentPath ?? Host.FindContent(AppContext.BaseDirectory)) is { } content
            ? Game.Interface.TextSet.ReadAhead(Path.GetFullPath(content))
            : null;
        var before = options.Setup;
        options.Setup = rt =>
        {
            Register(rt, story);
            if (rt.PrepareAhead)
            {
                if (texts != null) o.Of(rt).texts_ahead = texts;
                o.MakeAhead(rt);
            }
            before?.Invoke(rt);
        };
        return options;
    }
}
