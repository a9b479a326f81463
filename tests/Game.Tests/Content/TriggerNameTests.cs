/*
 * Reads the person prefabs as raw JSON and checks them against the Triggers table by reflection.
 * People() reduces each person to a small record, and both tests start from a fresh list of these.
 * The first compares names and ids in both directions, pairing a person with a nested class
 * through ClassOf; the second uses the content alone and asks whether each named id has a route
 * behind it.
 */
using System.Reflection;
using System.Text.Json;
using Game.Tests.Core;

namespace Game.Tests.Content;

/// <summary>
/// The scripts start the people's sub-routes by name (<see cref="Triggers"/>): each name is the content's own, at the
/// content's trigger id, and leads to a sub-route the person has. A sub-route moved to another id in the content
/// tools fails here until the table follows.
/// </summary>
public class TriggerNameTests
{
    /// <summary>
    /// Names maps a trigger's name to its id as text; Table is indexed by the id's number, and
    /// Marked holds the ids that route steps carry themselves.
    /// </summary>
    record Person(string Name, Dictionary<string, string> Names, int[] Table, HashSet<string> Marked);

    static List<Person> People()
    {
        var people = new List<Person>();
        foreach (var file in new[] { "Character", "Character2" })
        {
            var path = Path.Combine(GameContent.Path, "prefabs", file + ".json");
            // Disposed at the end of each pass, so only strings, ints and collections built from
            // them may go into a Person, never a JsonElement.
            using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            foreach (var ch in doc.RootElement.GetProperty("children").EnumerateArray())
            {
                var comp = ch.GetProperty("components").EnumerateArray()
                    .FirstOrDefault(c => c.GetProperty("type").GetString() is "Hero" or "HeroEpisode2" or "Mob");
                // With no matching component FirstOrDefault gives a default JsonElement, whose
                // kind is Undefined, not null.
                if (comp.ValueKind != JsonValueKind.Object) continue;
                var names = comp.TryGetProperty("_trigger_names", out var n)
                    ? n.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString() ?? "")
                    : new Dictionary<string, string>();
                var table = comp.TryGetProperty("tTRIGGER_ID", out var t) ? t.EnumerateArray().Select(v => v.GetInt32()).ToArray() : Array.Empty<int>();
                var marked = new HashSet<string>();
                if (comp.TryGetProperty("_via", out var via))
                    foreach (var step in via.EnumerateArray())
                        if (step.TryGetProperty("trigger_route_id", out var r)) marked.Add(r.GetString() ?? "");
                people.Add(new Person(ch.GetProperty("name").GetString()!, names, table, marked));
            }
        }
        return people;
    }

    /// <summary>
    /// "well_old_man" becomes "WellOldMan". Each piece between underscores needs at least one
    /// letter, since w[0] is read.
    /// </summary>
    static string ClassOf(string person) => string.Concat(person.Split('_').Select(w => char.ToUpperInvariant(w[0]) + w[1..]));

    [Fact]
    public void The_scripts_names_are_the_contents_at_the_contents_ids()
    {
        var people = People().Where(p => p.Names.Count > 0).ToList();
        Assert.NotEmpty(people);
        var classes = typeof(Triggers).GetNestedTypes().ToDictionary(c => c.Name);
        // Sorted on both sides, so this fails for a person without a class, a class without a
        // person, and a person named twice in the content.
        Assert.Equal(people.Select(p => ClassOf(p.Name)).Order(), classes.Keys.Order());
        foreach (var person in people)
        {
            var fields = classes[ClassOf(person.Name)].GetFields(BindingFlags.Public | BindingFlags.Static)
                .ToDictionary(f => f.Name, f => (PersonTrigger)f.GetValue(null)!);
            foreach (var (name, trigger) in fields)
                Assert.True(trigger.person.ToString() == person.Name.ToUpperInvariant(), "Triggers." + ClassOf(person.Name) + "." + name + " starts on " + trigger.person);
            var code = fields.ToDictionary(kv => kv.Key, kv => kv.Value.id.ToString());
            // Key and value must both match; sorting first makes the order of declaration
            // irrelevant.
            Assert.True(person.Names.OrderBy(kv => kv.Key).SequenceEqual(code.OrderBy(kv => kv.Key)),
                person.Name + ": content " + string.Join(", ", person.Names.Select(kv => kv.Key + "=" + kv.Value))
                + " but Triggers." + ClassOf(person.Name) + " " + string.Join(", ", code.Select(kv => kv.Key + "=" + kv.Value)));
        }
    }

    [Fact]
    public void Every_named_trigger_leads_to_a_sub_route_of_its_person()
    {
        foreach (var person in People())
            foreach (var (name, trigger) in person.Names)
            {
                Assert.True(Enum.TryParse<Character.eTRIGGER_ID>(trigger, out var id), person.Name + "." + name + ": " + trigger + " is no trigger id");
                int k = (int)id;
                // Either source is enough. Id number 3 is routed by the table only if it has at
                // least four entries and Table[3] is not 0; number 0 can be routed only by a
                // marked step.
                bool routed = (k > 0 && k < person.Table.Length && person.Table[k] != 0) || person.Marked.Contains(trigger);
                Assert.True(routed, person.Name + "." + name + " (" + trigger + ") has no sub-route in the content");
            }
    }
}
