/*
 * Starts the game twice from the same save, with and without PrepareAhead, and compares the two
 * worlds as text. Start builds a host with a fixed random seed and a prepared store, and Dump
 * writes the scene's objects and the fields of their components through Value, F and V. The dump
 * has to be the same for equal worlds, so anything that varies between runs is replaced or skipped
 * there. Two smaller tests cover what the early start rests on: reading the stored episode from
 * the preferences alone, and handing over the texts read ahead.
 */
#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using Engine;
using Game.Interface;
using Game.Tests.Story;

namespace Game.Tests.Core;

/// <summary>
/// The start's data read and made on workers (as the executable starts: the text tables, the stored episode's
/// cast) gives the same world as a start that makes each where it is first needed.
/// </summary>
public class StartAheadTests
{
    static Host Start(bool ahead, Action<MemoryPreferences> save)
    {
        var options = HostOptions.ForTests(GameContent.Path);
        options.PrepareAhead = ahead;
        // Kept in a local because the new Setup calls it; reading options.Setup inside the lambda
        // would make it call itself. The seed is set after the earlier setup so that both starts
        // draw the same random numbers.
        var setup = options.Setup;
        options.Setup = rt =>
        {
            setup?.Invoke(rt);
            rt.Random = new SeededRandom(StoryPlay.SEED);
        };
        TestWorld.Configure(options);
        // The save is written before the Host is constructed, because the start reads it.
        save((MemoryPreferences)options.Preferences!);
        return new Host(options);
    }

    /// <summary>
    /// A stored game in the second episode: MODE is GAME and EPISODE is 1, the pair for which
    /// StoredEpisode gives SECRET. Keys of a single character are the name followed by the
    /// character's number.
    /// </summary>
    static void SecretEpisode(MemoryPreferences p)
    {
        p.SetInt("VERSION", 1);
        p.SetInt("MODE", (int)Data.eMODE.GAME);
        p.SetInt("EPISODE", 1);
        p.SetInt("TARGET", (int)Episode.eCHARACTER.OTHERWORLDY_A);
        p.SetInt("FOCUS" + (int)Episode.eCHARACTER.OTHERWORLDY_A, 2);
        p.SetInt("AREA" + (int)Episode.eCHARACTER.OTHERWORLDY_A, (int)Data.eAREA.ROAD);
    }

    public static TheoryData<string> Saves => new() { "title", "after the prologue", "the second episode" };

    /// <summary>
    /// The last arm takes any other name, so a save added to Saves needs an arm of its own here, or
    /// it would run as SecretEpisode.
    /// </summary>
    static Action<MemoryPreferences> SaveOf(string name) => name switch
    {
        "title" => _ => { },
        "after the prologue" => StoryPlay.AfterPrologue,
        _ => SecretEpisode,
    };

    [Theory]
    [MemberData(nameof(Saves))]
    public void A_start_that_reads_and_makes_ahead_builds_the_same_world(string save)
    {
        string here, ahead;
        // The first host is disposed before the second starts, so the two worlds do not exist side
        // by side; only the text is kept.
        using (var h = Start(ahead: false, SaveOf(save))) here = Dump(h.Runtime.Scene);
        using (var h = Start(ahead: true, SaveOf(save)))
        {
            ahead = Dump(h.Runtime.Scene);
            var templates = (TemplateLibrary)h.Runtime.Scene.Templates!;
            // the cast was the one made on a worker, and the texts were the ones read ahead
            Assert.Equal(1, templates.TakenAhead);
            Assert.Null(o.Of(h.Runtime).texts_ahead);
            Assert.True(o.Of(h.Runtime).ts.CharacterName(Episode.eCHARACTER.HERO).Length > 0);
        }
        // Two empty dumps would also be equal, so the comparison counts only once the text is long
        // enough to hold a world.
        Assert.True(here.Length > 100_000, "the dump holds the world");
        if (here == ahead) return;
        var a = here.Split('\n');
        var b = ahead.Split('\n');
        // Finds the first differing line, to avoid printing two huge texts. If one dump is the
        // beginning of the other, the loop stops at the shorter length and that side is shown as
        // "(end)".
        int at = 0;
        while (at < Math.Min(a.Length, b.Length) && a[at] == b[at]) at++;
        Assert.Fail($"line {at} differs:\n  made where needed: {(at < a.Length ? a[at] : "(end)")}\n  made ahead:        {(at < b.Length ? b[at] : "(end)")}");
    }

    [Theory]
    [InlineData(null, null, Episode.eTYPE.MAIN)]
    [InlineData(Data.eMODE.TITLE, 1, Episode.eTYPE.MAIN)]   // a game left at the title starts afresh
    [InlineData(Data.eMODE.GAME, 0, Episode.eTYPE.MAIN)]
    [InlineData(Data.eMODE.GAME, 1, Episode.eTYPE.SECRET)]
    [InlineData(Data.eMODE.OPENING, 1, Episode.eTYPE.SECRET)]
    public void The_stored_episode_is_read_before_the_game_state_is_made(Data.eMODE? mode, int? episode, Episode.eTYPE expected)
    {
        // A null in the row leaves the key unset, so the first row reads an empty store. The rows
        // together show that episode 1 counts only when the mode is not TITLE; a missing store
        // gives MAIN as well.
        var p = new MemoryPreferences();
        if (mode is { } m) p.SetInt("MODE", (int)m);
        if (episode is { } e) p.SetInt("EPISODE", e);
        Assert.Equal(expected, Data.StoredEpisode(p));
        Assert.Equal(Episode.eTYPE.MAIN, Data.StoredEpisode(null));
    }

    [Fact]
    public void Texts_read_ahead_are_taken_once_and_only_for_their_own_folder()
    {
        var ahead = TextSet.ReadAhead(GameContent.Path);
        // A refused request must not use the texts up, as the next line still has to get them.
        Assert.False(ahead.Take(Path.Combine(GameContent.Path, "text")));
        // The added "." spells the same folder differently and must still match. The last call
        // fails because the texts are already gone.
        Assert.True(ahead.Take(GameContent.Path + Path.DirectorySeparatorChar + "."));
        Assert.False(ahead.Take(GameContent.Path));
    }

    /// <summary>Every object of the scene, depth first: its place and state, and each component's fields (values, the paths of what they refer to, the sizes of lists).</summary>
    static string Dump(Scene scene)
    {
        var sb = new StringBuilder();
        foreach (var root in scene.Roots)
            foreach (var obj in root.SelfAndDescendants())
            {
                sb.Append(obj.Path).Append(' ').Append(obj.ActiveSelf).Append(' ').Append(obj.Layer).Append(' ').Append(obj.Tag)
                    .Append(' ').Append(V(obj.LocalPosition)).Append(' ').Append(V(obj.LocalScale)).Append(' ').Append(F(obj.LocalRotation)).Append('\n');
                foreach (var c in obj.Components)
                {
                    sb.Append("  ").Append(c.GetType().Name).Append(' ').Append(c.Enabled).Append(' ').Append(c.IsDestroyed).Append('\n');
                    // Reflection on a derived type does not return the private fields of its
                    // bases, so the chain is climbed with each type giving just its own fields. It
                    // stops at Component, whose Enabled and IsDestroyed are already on the line
                    // above.
                    for (var t = c.GetType(); t != null && t != typeof(Component); t = t.BaseType)
                        foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                            sb.Append("    ").Append(f.Name).Append(" = ").Append(Value(f.GetValue(c), 0)).Append('\n');
                }
            }
        return sb.ToString();
    }

    /// <summary>
    /// The order of the arms matters: a string and a dictionary are also IEnumerable and must be
    /// caught before it. Objects and components are written as paths and not entered, which avoids
    /// endless loops through their references. Times become a fixed word because they differ
    /// between runs. The depth ends nesting: a list in a list in a list is written as its length,
    /// such as "[3]".
    /// </summary>
    static string Value(object? v, int depth) => v switch
    {
        null => "null",
        string s => '"' + s + '"',
        float f => F(f),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        Vector2 v2 => $"({F(v2.X)}, {F(v2.Y)})",
        Vector3 v3 => V(v3),
        SceneObject o => "@" + o.Path + (o.IsDestroyed ? " (destroyed)" : ""),
        Component c => "@" + (c.OwnerOrNull?.Path ?? "?") + ":" + c.GetType().Name,
        Delegate => "(delegate)",
        DateTime or TimeSpan or Task => "(time)",
        Type t => t.Name,
        IDictionary d => $"{{{d.Count}}}",
        IEnumerable e when depth < 2 => "[" + string.Join(", ", e.Cast<object?>().Select(x => Value(x, depth + 1))) + "]",
        IEnumerable e => $"[{e.Cast<object?>().Count()}]",
        _ when v.GetType().IsPrimitive || v.GetType().IsEnum => Convert.ToString(v, CultureInfo.InvariantCulture)!,
        _ when v.GetType().IsValueType => v.ToString()!,
        // the game's own records, field by field (the engine's objects are services and shared assets)
        _ when depth < 2 && v.GetType().Assembly == typeof(o).Assembly => "{" + string.Join(", ",
            v.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                .Where(f => f.Name != "hash")   // an object's identity hash differs between any two runs
                .Select(f => f.Name + ": " + Value(f.GetValue(v), depth + 1))) + "}",
        _ => v.GetType().Name,
    };

    /// <summary>
    /// The round-trip format shows even the smallest difference between two floats, and the
    /// invariant culture keeps the decimal point the same on every machine.
    /// </summary>
    static string F(float f) => f.ToString("R", CultureInfo.InvariantCulture);
    static string V(Vector3 v) => $"({F(v.X)}, {F(v.Y)}, {F(v.Z)})";
}
