using Engine;
using Game.Actors;
using Game.Core;
using Game.Interface;

namespace Game.World;

// The places below the road (the lake, its inside, the cave and its exit, the secret area, the island, the
// passage under ground) are scenery of layer 3 that is all in the scene at once; these switch them. Also the
// tent's own view on layer 5, the rule of which people are seen from a place, and the music a place starts with.
public partial class Map
{
    /// <summary>The tent view is open.</summary>
    public bool _tent_enabled;
    /// <summary>For each person the tent view hid, the engine layer it had before; -1 for one it did not hide.</summary>
    public int[] _layer_backup = NewLayerBackup();

    static int[] NewLayerBackup()
    {
        var a = new int[o.CHARACTER_COUNT];
        Array.Fill(a, -1);
        return a;
    }

    Layer? L3 => LayerAt(3);
    void Show3(Component? c) => L3?.Show(Obj(c));
    void Hide3(Component? c) => L3?.Hide(Obj(c));
    void Show3(SceneObject? obj) => L3?.Show(obj);
    void Hide3(SceneObject? obj) => L3?.Hide(obj);

    Item? AxItem() => o.items.area[(int)Episode.eITEM.AX].item;
    Item? SecretRoomWall() => o.items.sub_area[(int)Data.eITEM_SUB.SECRET_ROOM_WALL].item;
    Item? SecretWallEpisode2() => o.items.sub_area[(int)Data.eITEM_SUB.SECRET_ROOM_WALL_EP2].item;

    void HideAx()
    {
        var ax = AxItem();
        if (ax.IsAlive()) Hide3(ax!.Owner);
    }

    void SetCaveFires(bool active)
    {
        if (!o.scenery.lake_cave_fire[0].IsAlive()) return;
        for (int i = 0; i < o.scenery.lake_cave_fire.Length; i++)
            if (o.scenery.lake_cave_fire[i].IsAlive()) o.scenery.lake_cave_fire[i]!.SetActive(active);
    }

    static readonly Data.eAREA[] BELOW_THE_ROAD =
        { Data.eAREA.LAKE, Data.eAREA.CAVE_IN, Data.eAREA.CAVE_OUT, Data.eAREA.ISLAND, Data.eAREA.SECRET };

    /// <summary>The lake seen from the shore (on) or the town with the lake out of sight (off).</summary>
    public void SetLake(bool on)
    {
        Step(on ? "SetLake True" : "SetLake False");
        Show3(o.scenery.woodcutter);
        Show3(o.scenery.stairs_to_woodcutter);
        if (on)
        {
            Show3(o.scenery.lake);
            if (o.scenery.lake.IsAlive()) o.scenery.lake!.Color = Color.White;
            Show3(o.scenery.cave);
            Hide3(o.scenery.lake_internal);
            Hide3(o.scenery.lake_internal_2);
            Hide3(o.scenery.lake_internal_3);
            Hide3(o.scenery.lake_internal_fire);
            Hide3(o.scenery.lake_internal_3_fire);
            Hide3(o.scenery.lake_cave);
            SetCaveFires(false);
            Hide3(o.scenery.cave_upper_rock);
            Hide3(o.scenery.woodcutter_fog);
            Hide3(o.scenery.woodcutter_house);
            HideAx();
            if (o.scenery.woodcutter.IsAlive() && o.scenery.lake.IsAlive()) o.scenery.woodcutter!.SortingOrder = o.scenery.lake!.SortingOrder - 20;
            if (o.scenery.woodcutter.IsAlive()) SetChildObjectVisibility(o.scenery.woodcutter!.Owner, 3, false);
            SetCharacterVisibility(ONLY_WOODCUTTER, false, -1);
        }
        else
        {
            Hide3(o.scenery.lake);
            Hide3(o.scenery.cave);
            if (o.scenery.woodcutter.IsAlive())
            {
                o.scenery.woodcutter!.SortingOrder = o.scenery.woodcutter_order_in_layer;
                SetChildObjectVisibility(o.scenery.woodcutter.Owner, 3, true);
            }
            ShowAll();
            SetCharacterVisibility(BELOW_THE_ROAD, false, -1);
        }
    }

    void SetLayersExceptLake(bool show)
    {
        for (int l = 0; l < o.layer.Length; l++)
        {
            if (l == 3) continue;
            var layer = LayerAt(l);
            if (layer == null) continue;
            if (show) layer.Show();
            else layer.Hide();
        }
    }

    /// <summary>Inside the lake: everything but the lake layer is out of sight.</summary>
    public void SetLakeIn(bool on)
    {
        Step(on ? "SetLakeIn True" : "SetLakeIn False");
        if (on)
        {
            SetLayersExceptLake(false);
            Hide3(o.scenery.stairs_to_woodcutter);
            Hide3(o.scenery.cave);
            Hide3(o.scenery.lake_tree);
            Hide3(o.scenery.lake_fog);
            Hide3(o.scenery.woodcutter_fog);
            Hide3(o.scenery.underground);
            Show3(o.scenery.lake_internal);
            Show3(o.scenery.lake_internal_fire);
            SetSuppression(o.scenery.lake, true);
            SetUnderground(false, _target);
            HideAx();
        }
        else
        {
            SetSuppression(o.scenery.lake, false);
            SetLayersExceptLake(true);
            Show3(o.scenery.lake_tree);
            Show3(o.scenery.lake_fog);
            Show3(o.scenery.woodcutter_fog);
            Hide3(o.scenery.lake_internal);
            Hide3(o.scenery.lake_internal_fire);
        }
    }

    /// <summary>The cave behind the lake, with its fires.</summary>
    public void SetCaveIn(bool on)
    {
        Step(on ? "SetCaveIn True" : "SetCaveIn False");
        if (on)
        {
            Hide3(o.scenery.lake_internal);
            Hide3(o.scenery.lake_internal_fire);
            Show3(o.scenery.lake_cave);
            SetCaveFires(true);
            SetUnderground(true, _target);
            HideAx();
            // the second night's wall stands in the cave's far opening: from inside the cave it is seen as from the shore
            var wall = SecretWallEpisode2();
            if (wall.IsAlive()) Show3(wall!.Owner);
            // and the shore beyond the opening, with its things, is in view from the whole cave
            Show3(o.scenery.secret);
        }
        else
        {
            Hide3(o.scenery.secret);
            Show3(o.scenery.lake_internal);
            Show3(o.scenery.lake_internal_fire);
            Hide3(o.scenery.lake_cave);
            SetCaveFires(false);
        }
    }

    /// <summary>Out of the cave on the far side, where the secret area lies.</summary>
    public void SetCaveOut(bool on)
    {
        Step(on ? "SetCaveOut True" : "SetCaveOut False");
        if (on)
        {
            SetSuppression(o.scenery.lake, false);
            Hide3(o.scenery.lake);
            Hide3(o.scenery.woodcutter);
            Show3(o.scenery.cave);
            Show3(o.scenery.secret);
            HideAx();
        }
        else
        {
            Show3(o.scenery.lake);
            SetSuppression(o.scenery.lake, true);
            Hide3(o.scenery.lake_internal);
            Hide3(o.scenery.lake_internal_2);
            Hide3(o.scenery.lake_internal_3);
            Hide3(o.scenery.lake_internal_fire);
            Hide3(o.scenery.lake_internal_3_fire);
            Hide3(o.scenery.stairs_to_woodcutter);
            Hide3(o.scenery.lake_tree);
            Hide3(o.scenery.lake_fog);
            Hide3(o.scenery.cave);
            Hide3(o.scenery.secret);
        }
    }

    /// <summary>On the island only the secret area is seen; leaving it puts the cave's scenery back.</summary>
    public void SetIsland(bool on)
    {
        Step(on ? "SetIsland True" : "SetIsland False");
        if (on)
        {
            L3?.Hide();
            Show3(o.scenery.secret);
            var wall = SecretRoomWall();
            if (wall.IsAlive()) Show3(wall!.Owner);
        }
        else
        {
            L3?.Show();
            SetLake(true);
            SetLakeIn(true);
            SetCaveIn(true);
            SetCaveIn(false);
        }
    }

    /// <summary>
    /// The ropes left on the road of the underground's layer hang in front of its rock: seen from below they would
    /// float over the cave's wall, out of anyone's reach, so they are seen (and taken) only while the road is.
    /// </summary>
    void SetRopesOfTheUndergroundsLayer(bool seen)
    {
        var ropes = o.items.rope_area;
        for (int i = 0; i < ropes.Length; i++)
        {
            var rope = ropes[i].item;
            if (!rope.IsAlive() || rope!._layer != 3) continue;
            if (seen) Show3(rope.Owner);
            else Hide3(rope.Owner);
        }
    }

    /// <summary>The underground for <paramref name="target"/>, with the passage and its keeper.</summary>
    public void SetUnderground(bool visibility, Character? target)
    {
        if (visibility) Show3(o.scenery.underground);
        else Hide3(o.scenery.underground);
        SetRopesOfTheUndergroundsLayer(!visibility);
        var d = o.d;
        if (d == null) return;
        var keeper = d.PassageCharacter();
        bool isTarget = target.IsAlive() && (int)keeper >= 0 && keeper == target!._type;
        var keeperCh = (int)keeper >= 0 && (int)keeper < o.CHARACTER_COUNT ? o.character[(int)keeper] : null;
        if (visibility)
        {
            if (isTarget) SetPassage(true, true);
            else
            {
                SetPassage(true, false);
                if (keeperCh.IsAlive()) LayerAt(d.Focus(keeper))?.Show(keeperCh!.Owner);
            }
        }
        else
        {
            SetPassage(false, false);
            if (isTarget && keeperCh.IsAlive()) LayerAt(d.Focus(keeper))?.Hide(keeperCh!.Owner);
        }
    }

    /// <summary>The followed character goes under ground (on) or comes back up.</summary>
    public void TransUnderground(bool on)
    {
        if (_target.IsAlive() && o.d != null) o.d.SetUnderground(on ? 1 : 0, _target!._type);
        for (int l = 0; l <= 2; l++)
        {
            var layer = LayerAt(l);
            if (layer == null) continue;
            if (on) layer.Hide();
            else layer.Show();
        }
        SetUnderground(on, _target);
    }

    /// <summary>The passage under ground is seen once it is open, or when <paramref name="force"/>d.</summary>
    public void SetPassage(bool enable, bool force)
    {
        if (enable && (force || (o.d != null && o.d.Passage() == 1))) Show3(o.scenery.passage);
        else Hide3(o.scenery.passage);
    }

    public void SetLakeCaveRoute(bool show)
    {
        if (show) Show3(o.scenery.lake_internal_2);
        else Hide3(o.scenery.lake_internal_2);
    }

    public void SetCaveOutRoute(bool show)
    {
        if (show)
        {
            Show3(o.scenery.lake_internal_3);
            Show3(o.scenery.lake_internal_3_fire);
            Show3(o.scenery.lake_cover_3);
            Hide3(o.scenery.lake_cave);
            SetCaveFires(false);
            Hide3(o.scenery.cave);
        }
        else
        {
            Hide3(o.scenery.lake_internal_2);
            Hide3(o.scenery.lake_internal_3);
            Hide3(o.scenery.lake_internal_3_fire);
        }
    }

    /// <summary>A suppressed sprite is black and left out of the layer colouring; one without an <see cref="Origin"/> is left alone.</summary>
    public void SetSuppression(SpriteRenderer? sprite, bool suppression)
    {
        if (!sprite.IsAlive()) return;
        var origin = sprite!.Owner.GetComponent<Origin>();
        if (origin == null) return;
        origin.suppression = suppression;
        sprite.Color = suppression ? Color.Black : Color.White;
    }

    /// <summary>Shows or hides each direct child of <paramref name="obj"/> (with its subtree) in layer <paramref name="layer"/>; <paramref name="obj"/> itself is not touched.</summary>
    public void SetChildObjectVisibility(SceneObject? obj, int layer, bool show)
    {
        var l = LayerAt(layer);
        if (obj == null || l == null) return;
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (show) l.Show(children[i]);
            else l.Hide(children[i]);
        }
    }

    /// <summary>The sky and the forest round the clearing, drawn only in the tent's view, so that its frame is filled
    /// to its edges where the view draws nothing but the tent's things; in the town's view they would hide the town.</summary>
    SceneObject? TentBackdrop() => o.layer[5].IsAlive() ? o.layer[5]!.Owner.FindChild("tent")?.FindChild("tent_backdrop") : null;

    /// <summary>
    /// Opens (only from the segment L) or closes the tent's view: while it is open the camera draws only the
    /// tent and the people on a black ground, and everyone outside layer 5 is hidden; closing it shows exactly
    /// those it hid again.
    /// </summary>
    public void SetTentVisibility(bool visibility, Episode.eCHARACTER target)
    {
        var d = o.d;
        var settings = Runtime.Rendering.Settings;
        if (visibility)
        {
            if (_tent_enabled || d == null || d.Lateral() != eLATERAL.L) return;
            settings.AmbientEquator = TENT_LIGHTING;
            if (_camera_main.IsAlive())
            {
                _camera_main!.ClearMode = CameraClearMode.SolidColor;
                _camera_main.BackgroundColor = Color.Black;
                _camera_main.CullingMask = o.MASK_TENT | o.MASK_CHARACTER;
            }
            for (int i = 1; i < o.CHARACTER_COUNT; i++)
            {
                var ch = o.character[i];
                var type = (Episode.eCHARACTER)i;
                if (!ch.IsAlive() || d.Focus(type) == 5)
                {
                    _layer_backup[i] = -1;
                    continue;
                }
                _layer_backup[i] = ch!.Owner.Layer;
                LayerAt(d.Focus(type))?.Hide(ch.Owner);
            }
            TentBackdrop()?.SetActive(true);
            _tent_enabled = true;
        }
        else
        {
            if (!_tent_enabled) return;
            settings.AmbientEquator = DEFAULT_LIGHTING;
            if (_camera_main.IsAlive())
            {
                _camera_main!.ClearMode = CameraClearMode.DepthOnly;
                _camera_main.BackgroundColor = DEFAULT_BG_COLOR;
                _camera_main.CullingMask = CULLING_MASK;
            }
            for (int i = 1; i < o.CHARACTER_COUNT; i++)
            {
                var ch = o.character[i];
                int backup = _layer_backup[i];
                if (ch.IsAlive() && backup != -1 && backup != o.LAYER_IGNORE && d != null)
                    LayerAt(d.Focus((Episode.eCHARACTER)i))?.Show(ch!.Owner);
                _layer_backup[i] = -1;
            }
            TentBackdrop()?.SetActive(false);
            _tent_enabled = false;
        }
        o.scenery.tent.SetPoleEnabled(o, true);
        if (d == null || (int)target < 0 || (int)target >= o.CHARACTER_COUNT || d.Area(target) != Data.eAREA.WOODS_DEPTH)
            o.scenery.tent.SetTentEnabled(true);
    }

    /// <summary>
    /// Shows or hides the people whose area matches one of <paramref name="area_category"/> (-1 matches
    /// everyone; INDOOR matches the road, the front bridge, the woodcutter's place and the houses of
    /// <paramref name="house_category"/>). A person whose whole layer is hidden stays hidden, except on the
    /// island, in the secret area and in the house with indoor id 7 of layer 3. Nothing changes during an ending.
    /// </summary>
    public void SetCharacterVisibility(Data.eAREA[] area_category, bool visibility, int house_category)
    {
        if (_ending || o.d == null) return;
        if (s_scenery_trace != null) Step(PeopleStep(area_category, visibility, house_category));
        var d = o.d;
        for (int i = 1; i < o.CHARACTER_COUNT; i++)
        {
            var ch = o.character[i];
            if (!ch.IsAlive()) continue;
            var type = (Episode.eCHARACTER)i;
            var A = d.Area(type);
            if (!Matches(area_category, A, ch!, house_category)) continue;
            int focus = d.Focus(type);
            var layer = LayerAt(focus);
            if (layer == null) continue;
            if (!visibility)
            {
                layer.Hide(ch!.Owner);
                continue;
            }
            if (layer.Owner.Layer == o.LAYER_IGNORE)
            {
                bool exception = A == Data.eAREA.ISLAND || A == Data.eAREA.SECRET
                    || (focus == 3 && A == Data.eAREA.INDOOR && d.IndoorId(type) == 7);
                if (!exception) continue;
            }
            layer.Show(ch!.Owner);
        }
    }

    static string PeopleStep(Data.eAREA[] areas, bool visibility, int house_category)
    {
        var names = new string[areas.Length];
        for (int i = 0; i < areas.Length; i++) names[i] = (int)areas[i] == -1 ? "ALL" : areas[i].ToString();
        return (visibility ? "Show " : "Hide ") + string.Join(",", names) + (house_category != -1 ? " house " + house_category : "");
    }

    bool Matches(Data.eAREA[] categories, Data.eAREA A, Character ch, int house_category)
    {
        for (int k = 0; k < categories.Length; k++)
        {
            var E = categories[k];
            if ((int)E == -1) return true;
            if (E == Data.eAREA.INDOOR)
            {
                if (A == Data.eAREA.ROAD || A == Data.eAREA.L1_BRIDGE || A == Data.eAREA.WOODCUTTER) return true;
                if (A == Data.eAREA.INDOOR)
                {
                    var house = o.IndoorArea(ch);
                    if (house.IsAlive() && house!._house_category == house_category) return true;
                }
                continue;
            }
            if (E == A) return true;
        }
        return false;
    }

    /// <summary>The people of the opening, everyone from the second person on but the witch.</summary>
    public void SetOpeningCharacterVisibility(bool show)
    {
        var d = o.d;
        if (d == null) return;
        for (int i = 2; i < o.CHARACTER_COUNT; i++)
        {
            var type = (Episode.eCHARACTER)i;
            if (type == Episode.eCHARACTER.WITCH) continue;
            var ch = o.character[i];
            if (!ch.IsAlive()) continue;
            var layer = LayerAt(d.Focus(type));
            if (show) layer?.Show(ch!.Owner);
            else layer?.Hide(ch!.Owner);
            if (d.Area(type) != Data.eAREA.INDOOR) ch!.Show(true, false);
        }
    }

    /// <summary>Starts the music of <paramref name="type"/>'s place and sets the reverb of it.</summary>
    public void SetFirstAudio(Episode.eCHARACTER type)
    {
        var d = o.d;
        if (d == null) return;
        var sound = o.sound.IsAlive() ? o.sound : null;
        if (d.Mode() == Data.eMODE.TITLE)
        {
            sound?.ChangeBGM(d.Bgm(), 0f, d.Event(Data.eEVENT.PROLOGUE) != 0);
            return;
        }
        if (_ending) return;
        var area = d.Area(type);
        sound?.SetReverb(area == Data.eAREA.CAVE_IN || area == Data.eAREA.WELL);
        var music = FirstMusic(type, _target.IsAlive() ? _target!._type : type);
        if (music != SoundListener.eBGM.NONE) sound?.ChangeBGM(music, 0f, true);
    }

    /// <summary>
    /// The music a place starts with for <paramref name="type"/>, the view following <paramref name="target"/>;
    /// NONE keeps the music that plays.
    /// </summary>
    public SoundListener.eBGM FirstMusic(Episode.eCHARACTER type, Episode.eCHARACTER target)
    {
        var d = o.d;
        if (d.GetEpisode() == Episode.eTYPE.MAIN)
        {
            if (d.Focus(type) == 7) return d.Area(type) == Data.eAREA.INDOOR ? SoundListener.eBGM.WITCH : SoundListener.eBGM.NONE;
            return PlaceMusic(type, SoundListener.eBGM.FIELD);
        }
        if (target == Episode.eCHARACTER.OTHERWORLDY_A)
            return d.Key(Episode.eKEY.OTHERWORLDY) < 100 ? SoundListener.eBGM.OTHERWORLDY : SoundListener.eBGM.WITCH;
        if (target == Episode.eCHARACTER.OTHERWORLDY_B) return SoundListener.eBGM.WITCH;
        return PlaceMusic(type, SoundListener.eBGM.OTHERWORLDY);
    }

    SoundListener.eBGM PlaceMusic(Episode.eCHARACTER type, SoundListener.eBGM fallback)
    {
        var d = o.d;
        var area = d.Area(type);
        if (d.Underground(type) == 1 && (area != Data.eAREA.INDOOR || d.IndoorId(type) != 0)) return SoundListener.eBGM.BASEMENT;
        return area switch
        {
            Data.eAREA.CAVE_IN or Data.eAREA.LAKE_IN => SoundListener.eBGM.BASEMENT,
            Data.eAREA.CAVE_OUT or Data.eAREA.SECRET or Data.eAREA.ISLAND => SoundListener.eBGM.SOUNDLESS,
            _ => fallback,
        };
    }

    /// <summary>The person stands in the forest of layer 5 (left of the tent), or in the deep woods when <paramref name="woods_depth"/> counts.</summary>
    public bool IsInForest(Episode.eCHARACTER type, bool woods_depth)
    {
        var d = o.d;
        if (d == null || d.Focus(type) != 5) return false;
        var ch = (int)type >= 0 && (int)type < o.CHARACTER_COUNT ? o.character[(int)type] : null;
        float x = ch.IsAlive() ? ch!.Owner.LocalPosition.X : d.LocalPostion(type).X;
        return x < L6_TENT_X || (woods_depth && d.Area(type) == Data.eAREA.WOODS_DEPTH);
    }
}
