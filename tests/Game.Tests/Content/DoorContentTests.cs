#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game.Tests.Core;

namespace Game.Tests.Content;

/// <summary>The doors and places of the town answer a tap from where the hero stands to tap them.</summary>
public class DoorContentTests
{
    static o o => TestWorld.Current;

    // Every door on the terraces is tapped from the road below it: with the hero standing where its walk in starts,
    // its tap box takes the tap (the distance rule, its conditions and its person, as the game judges them each
    // frame), whether the tap then goes in or says why not. A door that never does reads as a way in and does
    // nothing at all, as the woodcutter's did while its marker point was counted from twice as far up the hill.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Every_door_answers_a_tap_from_the_road_where_its_walk_in_starts(int episode)
    {
        var (host, log) = TownLifeContentTests.Start(episode);
        try
        {
            host.RunFrames(30);
            var walker = o.map.Target()!;
            var faults = new List<string>();
            int looked = 0;
            for (int l = 0; l < o.layer.Length; l++)
                foreach (var area in o.layer[l]!.Owner.GetComponentsInChildren<Area>())
                {
                    if (area._type != Area.eTYPE.BUILDING || area._collider is not { Length: > 0 }) continue;
                    if (area._episode != Episode.eTYPE.IGNORE && (int)area._episode != episode) continue;
                    if (area.via_inspector is not { Length: > 0 } || !Utils.Bit(area._category, Data.eAREA.ROAD)) continue;
                    looked++;
                    var from = area.via_inspector[0].route_pos;
                    walker.Owner.LocalPosition = new Vector3(from, walker.Owner.LocalPosition.Z);
                    o.d.SetFocus(area._layer, walker._type);
                    area.SetCollider(true);
                    if (!area._collider[0].Enabled) faults.Add($"{area.Owner.Path}: no tap taken from ({from.X}, {from.Y}) of layer {area._layer}");
                }
            Assert.True(looked > 40, "doors looked at: " + looked);
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
        finally { TownLifeContentTests.Stop(host, log); }
    }
}
