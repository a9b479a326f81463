#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Engine;
using CH = Game.Core.Episode.eCHARACTER;
using AT = Game.Actors.Character.eAUDIO_TYPE;
using Via = Game.Actors.Character.Via;

namespace Game.Tests.Content;

/// <summary>
/// The town's own sounds on the real content: the people who work at something are heard at it, everyone who walks
/// on feet is heard walking, every sound a route step asks for is in its person's clip sets, and each such person has
/// a source that is heard by distance.
/// </summary>
public class PeopleSoundContentTests
{
    static o o => TestWorld.Current;

    /// <summary>Who works at what on their night: the sound heard on the steps of the kind named (STAY: while they keep at it).</summary>
    static readonly (CH who, AT kind, string clip)[] Work =
    {
        (CH.WOODCUTTER, AT.STAY, "people_axe_whet"), (CH.WOODCUTTER, AT.ACTION, "people_axe_chop"),
        (CH.HARDWARE_MASTER, AT.STAY, "people_hammer"),
        (CH.FISHERMAN, AT.STAY, "people_fishing_reel"), (CH.FISHERMAN, AT.ACTION, "people_fishing_cast"),
        (CH.BAR_MASTER, AT.STAY, "people_tavern_murmur"), (CH.BAR_MASTER, AT.ACTION, "people_cups"),
        (CH.INNKEEPER, AT.STAY, "people_broom"), (CH.GOLDSMITH, AT.STAY, "people_goldsmith_tap"),
        (CH.TAILOR, AT.STAY, "people_scissors"), (CH.KIND_GRANDMOTHER, AT.STAY, "people_knitting"),
        (CH.FEMALE_STRONG, AT.ACTION, "people_well_bucket"), (CH.SLEEPY_MAN, AT.STAY, "people_snore"),
        (CH.CAT_1, AT.ACTION, "people_cat_mew"), (CH.FROLIC_DOG, AT.ACTION, "people_dog_bark"),
        (CH.BIRD_1, AT.ACTION, "people_bird_chirp"), (CH.MOUSE, AT.ACTION, "people_mouse_squeak"),
        (CH.CAT_EP_2, AT.ACTION, "people_cat_mew"), (CH.BIRD_EP_2, AT.ACTION, "people_bird_chirp"),
    };

    /// <summary>Those who go without a sound: the cats on soft paws, the butterfly, and the two who are not quite of this world.</summary>
    static readonly CH[] Soundless = { CH.CAT_1, CH.CAT_EP_2, CH.BUTTERFLY, CH.WITCH, CH.OTHERWORLDY_B };

    static bool WalksOnFeet(Via s) =>
        s.type == Via.eTYPE.WALK && s.ad_list.Any(a => a.clip?.Name is { } n && (n == "ch_walk" || n.EndsWith("_flap", StringComparison.Ordinal)));

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Each_working_person_is_heard_at_their_work_everyone_on_feet_is_heard_walking_and_every_step_sound_is_in_its_set(int episode)
    {
        var (host, log) = TownLifeContentTests.Start(episode);
        try
        {
            var problems = new List<string>();
            var folk = o.character.OfType<Mob>().Where(m => m is not Hero && m._via.Length > 0).ToList();
            Assert.NotEmpty(folk);
            foreach (var m in folk)
            {
                string name = m._type.ToString();
                bool sounds = false;
                for (int i = 0; i < m._via.Length; i++)
                {
                    var s = m._via[i];
                    if (WalksOnFeet(s) && !Soundless.Contains(m._type) && s.audio_type != AT.WALK)
                        problems.Add($"{name} step {i}: walks without a sound");
                    if (s.audio_type is AT.NONE or AT.STOP) continue;
                    sounds = true;
                    if (m.GetAudioClip(s.audio_type, s.audio_clip_index) == null)
                        problems.Add($"{name} step {i}: {s.audio_type} {s.audio_clip_index} is not in its clip set");
                    if (s.audio_min_distance != -1f && !(s.audio_min_distance >= 0f && s.audio_min_distance < s.audio_max_distance))
                        problems.Add($"{name} step {i}: heard over {s.audio_min_distance}..{s.audio_max_distance}");
                    if (s.audio_type is AT.WALK or AT.STAY && !s.audio_loop)
                        problems.Add($"{name} step {i}: its {s.audio_type} sound stops while the person keeps at it");
                }
                if (!sounds) continue;
                var source = m.Owner.GetComponent<AudioSource>();
                if (source == null || m.Owner.GetComponent<PersonSound>() == null)
                    problems.Add($"{name}: sounds without a source heard by distance");
                else if (!(source.MinDistance >= 0f && source.MinDistance < source.MaxDistance))
                    problems.Add($"{name}: its source is heard over {source.MinDistance}..{source.MaxDistance}");
            }
            foreach (var (who, kind, clip) in Work)
            {
                if (o.character[(int)who] is not Mob m || !folk.Contains(m)) continue;   // of the other episode
                if (!m._via.Any(s => s.audio_type == kind && m.GetAudioClip(kind, s.audio_clip_index)?.Name == clip))
                    problems.Add($"{who}: no step of {kind} plays {clip}");
            }
            Assert.True(problems.Count == 0, string.Join("\n", problems));
            Assert.Empty(host.ContentErrors);
        }
        finally { TownLifeContentTests.Stop(host, log); }
    }

    [Fact]
    public void The_peoples_clips_are_short_mono_and_small_together()
    {
        var files = Directory.GetFiles(Path.Combine(ContentTests.ContentFolder(), "sound"), "people_*.ogg");
        Assert.InRange(files.Length, 15, 40);
        long bytes = 0;
        foreach (var f in files)
        {
            var clip = AudioClip.FromFile(Path.GetFileNameWithoutExtension(f), f);
            Assert.NotNull(clip);
            Assert.Equal(1, clip.Channels);
            Assert.InRange(clip.Length, 0.2f, 8f);
            bytes += new FileInfo(f).Length;
        }
        Assert.True(bytes < 1_500_000, $"{bytes} bytes");
    }

    /// <summary>
    /// The animals and the struck and trodden things are heard as themselves, not as a few pure tones gliding in
    /// silence: in their loud moments at least five partials stand out (a voice's harmonics and formants, a body's
    /// many modes, a footfall's thud and grit) over a spectrum no more than 75 dB under the strongest between them
    /// (breath, the strike's noise, the room's answer). The story's own animal voices meet the same measure. A bark
    /// is a rough, breathy voice: much of it is the noise of the air forced out, so its spectrum is flatter.
    /// </summary>
    [Theory]
    [InlineData("people_bird_chirp", 0.0)]
    [InlineData("people_mouse_squeak", 0.0)]
    [InlineData("people_cat_mew", 0.0)]
    [InlineData("people_dog_bark", 0.008)]
    [InlineData("people_snore", 0.0)]
    [InlineData("people_steps_heavy", 0.0)]
    [InlineData("people_hammer", 0.0)]
    [InlineData("voice_cat", 0.0)]
    [InlineData("voice_dog", 0.0)]
    [InlineData("voice_bird", 0.0)]
    [InlineData("voice_mouse", 0.0)]
    public void Each_animal_and_each_struck_or_trodden_thing_sounds_of_a_body_not_of_a_few_pure_tones(string name, double flatnessAtLeast)
    {
        var m = SoundMeasure.Of(name);
        Assert.True(m.Partials >= 5 && m.FloorDb >= -75 && m.Flatness >= flatnessAtLeast, $"{name}: {m}");
    }
}
