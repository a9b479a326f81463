using Engine;
using Game.Actors;
using Game.Core;

namespace Game.World;

// The front layer: a wall with a pillar at each end, stairs and a lamp inside each pillar and a bridge
// between them. While the followed character is behind the wall or on it, parts of it turn transparent, dark
// or lit. The states only set fade controls; the per-frame step below moves alphas and light angles toward
// them and sets each control back to NONE when it is done.
public partial class Map
{
    public eCTRL[] _piller_inner_light_ctrl = { eCTRL.NONE, eCTRL.NONE };
    public eCTRL[] _piller_stairs_light_ctrl = { eCTRL.NONE, eCTRL.NONE };
    public eCTRL[] _wall_transparent = { eCTRL.NONE, eCTRL.NONE };

    const float ALPHA_STEP = 0.05f;

    static readonly Color INVISIBLE_BLACK = new(0f, 0f, 0f, 0f);

    static void SetActive(Component? c, bool active)
    {
        if (c.IsAlive()) c!.Owner.SetActive(active);
    }

    static void Paint(SpriteRenderer? s, Color c)
    {
        if (s.IsAlive()) s!.Color = c;
    }

    static void PaintKeepAlpha(SpriteRenderer? s, Color c)
    {
        if (s.IsAlive()) s!.Color = new Color(c.R, c.G, c.B, s.Color.A);
    }

    static void PaintIfRed(SpriteRenderer? s, Color c)
    {
        if (s.IsAlive() && s!.Color.R != c.R) s.Color = c;
    }

    static void SetAngle(Light2D? light, float angle)
    {
        if (light.IsAlive()) light!.SpotAngle = angle;
    }

    /// <summary>The first building of the front layer, the one inside the left pillar.</summary>
    Area? PillerHouse()
    {
        var l0 = LayerAt(0);
        return l0 != null && l0.house.Length > 0 && l0.house[0].IsAlive() ? l0.house[0] : null;
    }

    void ShowPillerHouse(bool show)
    {
        var house = PillerHouse();
        if (house == null) return;
        if (show) LayerAt(0)!.Show(house.Owner);
        else LayerAt(0)!.Hide(house.Owner);
    }

    /// <summary>One side's wall: below 0.9 of the height it turns transparent and dark inside, else opaque.</summary>
    public void CtrlLayer1Wall(float y_per, int LR)
    {
        if (y_per < 0.9f)
        {
            _wall_transparent[LR] = eCTRL.ON;
            SetActive(o.scenery.piller_inner[LR], true);
            SetLayer1WallColor(Color.Black);
            Paint(o.scenery.piller_inner[LR], Color.Black);
            SetActive(o.scenery.piller_stairs[LR], true);
            PaintKeepAlpha(o.scenery.piller_lamp_halo[LR], Color.Black);
            Paint(o.scenery.piller_stairs[LR], INVISIBLE_BLACK);
            Paint(o.scenery.piller_stairs_f[LR], INVISIBLE_BLACK);
        }
        else
        {
            _wall_transparent[LR] = eCTRL.OFF;
            SetActive(o.scenery.piller_inner[LR], false);
            if (LR == WALL_L) ShowPillerHouse(false);
            SetActive(o.scenery.piller_stairs[LR], false);
        }
    }

    /// <summary>One pillar's stairs lit (the light opens from 0) or going dark (the halo at once, the rest when the light has closed).</summary>
    public void SetPillerStairsVisibility(int LR, bool visibility)
    {
        if (visibility)
        {
            var stairs = o.scenery.piller_stairs[LR];
            if (stairs.IsAlive() && !stairs!.Owner.ActiveSelf) stairs.Owner.SetActive(true);
            WhiteUnlessRed1(o.scenery.piller_stairs_f[LR]);
            WhiteUnlessRed1(o.scenery.piller_stairs[LR]);
            WhiteUnlessRed1(o.scenery.piller_lamp[LR]);
            var halo = o.scenery.piller_lamp_halo[LR];
            if (halo.IsAlive() && halo!.Color.R != 1f) PaintKeepAlpha(halo, Color.White);
            SetAngle(o.scenery.piller_stairs_light[LR], 0f);
            _piller_stairs_light_ctrl[LR] = eCTRL.ON;
        }
        else
        {
            var halo = o.scenery.piller_lamp_halo[LR];
            if (halo.IsAlive() && halo!.Color.R != 0f) PaintKeepAlpha(halo, Color.Black);
            _piller_stairs_light_ctrl[LR] = eCTRL.OFF;
        }

        static void WhiteUnlessRed1(SpriteRenderer? s)
        {
            if (s.IsAlive() && s!.Color.R != 1f) s.Color = Color.White;
        }
    }

    /// <summary>One pillar's inside lit (with the building in the left one) or dark.</summary>
    public void SetPillerInnerVisibility(int LR, bool visibility)
    {
        if (visibility)
        {
            SetLayer1WallColor(Color.Black);
            Paint(o.scenery.piller_inner[LR], Color.White);
            SetActive(o.scenery.piller_inner[LR], true);
            if (LR == WALL_L)
            {
                ShowPillerHouse(true);
                var house = PillerHouse();
                if (house != null) Paint(house.sprite, Color.White);
            }
            SetAngle(o.scenery.piller_inner_light[LR], 0f);
            _piller_inner_light_ctrl[LR] = eCTRL.ON;
        }
        else
        {
            _piller_inner_light_ctrl[LR] = eCTRL.OFF;
            Paint(o.scenery.piller_inner[LR], Color.Black);
            if (LR == WALL_L) ShowPillerHouse(false);
        }
    }

    /// <summary>One side back to its plain look: the wall on, the inside and the stairs off.</summary>
    public void SetWallDefault(int LR)
    {
        SetActive(o.scenery.wall[LR], true);
        SetActive(o.scenery.piller_inner[LR], false);
        if (LR == WALL_L) ShowPillerHouse(false);
        SetActive(o.scenery.piller_stairs[LR], false);
    }

    /// <summary>The whole wall shown as it is seen from the road.</summary>
    public void ShowLayer1Wall()
    {
        for (int LR = 0; LR < 2; LR++)
        {
            Paint(o.scenery.wall[LR], Color.White);
            Paint(o.scenery.wall_tree[LR], Color.White);
            SetWallDefault(LR);
            SetAngle(o.scenery.piller_stairs_light[LR], 0f);
        }
        ChangeSpriteColorExclusiveFog(Sil(0), Color.White, 1f, true);
    }

    /// <summary>Tints the wall set; a sprite whose red already matches keeps its colour, and the walls keep their alpha.</summary>
    public void SetLayer1WallColor(Color color)
    {
        PaintIfRed(o.scenery.bridge, color);
        PaintIfRed(o.scenery.wall_LL_tree, color);
        for (int LR = 0; LR < 2; LR++)
        {
            PaintIfRed(o.scenery.bridge_tree[LR], color);
            PaintIfRed(o.scenery.piller[LR], color);
            PaintIfRed(o.scenery.wall_side[LR], color);
            PaintIfRed(o.scenery.wall_tree[LR], color);
            var wall = o.scenery.wall[LR];
            if (wall.IsAlive() && wall!.Color.R != color.R) PaintKeepAlpha(wall, color);
        }
    }

    /// <summary>The followed character is on a flight of the front road's stairs, come onto it from behind the wall.</summary>
    bool _on_front_flight;

    /// <summary>
    /// The walk of <paramref name="ch"/> from area <paramref name="from"/> onto <paramref name="to"/>. Stepping from
    /// behind the wall onto a flight down to the front road, the followed character is on the road's own stairs:
    /// the wall and its towers show as the road sees them from the first step, not only once he stands on the
    /// road. Turning back up the flight behind the wall gives the wall its look from behind again.
    /// </summary>
    public void FrontFlight(Character ch, Area? from, Area? to)
    {
        if (o.d == null || o.d.Focus(ch._type) != 1 || !Utils.CompareCh(Target(), ch) || o.d.Lateral() == eLATERAL.LL)
        {
            if (o.d == null || Utils.CompareCh(Target(), ch)) _on_front_flight = false;
            return;
        }
        bool flight = to != null && to._type == Area.eTYPE.STAIRS && to._layer == 0 && to._u_layer == 1;
        if (flight && !_on_front_flight && from != null && from._layer == 1)
        {
            _on_front_flight = true;
            ShowLayer1Wall();
        }
        else if (!flight && _on_front_flight && to != null && to._layer == 1)
        {
            _on_front_flight = false;
            SetIntoLayer2();
        }
    }

    public void SetIntoLayer1()
    {
        ShowLayer1Wall();
        for (int LR = 0; LR < 2; LR++) CtrlLayer1Wall(0f, LR);
        for (int LR = 0; LR < 2; LR++) SetPillerStairsVisibility(LR, true);
        for (int LR = 0; LR < 2; LR++) SetPillerInnerVisibility(LR, false);
    }

    public void SetIntoLayer2()
    {
        for (int LR = 0; LR < 2; LR++) CtrlLayer1Wall(0f, LR);
        for (int LR = 0; LR < 2; LR++) SetPillerStairsVisibility(LR, false);
        for (int LR = 0; LR < 2; LR++) SetPillerInnerVisibility(LR, false);
    }

    public void SetOutOfLayer1()
    {
        for (int LR = 0; LR < 2; LR++) SetPillerStairsVisibility(LR, false);
    }

    public void SetOutOfLayer2()
    {
        for (int LR = 0; LR < 2; LR++) CtrlLayer1Wall(1f, LR);
        for (int LR = 0; LR < 2; LR++) SetWallDefault(LR);
    }

    public void SetIntoPiller()
    {
        for (int LR = 0; LR < 2; LR++) CtrlLayer1Wall(1f, LR);
        for (int LR = 0; LR < 2; LR++) SetPillerStairsVisibility(LR, false);
        for (int LR = 0; LR < 2; LR++) SetPillerInnerVisibility(LR, true);
    }

    public void SetIntoBridge()
    {
        for (int LR = 0; LR < 2; LR++) SetPillerStairsVisibility(LR, false);
        ShowLayer1Wall();
    }

    /// <summary>One frame of every fade of the front wall, the pillar lights and the witch's wall; per frame, not per second.</summary>
    // Seen from the road behind the front wall, each tower stands black in front of that road's walk band, about
    // five units of it, with its lamp, and the lit door of the left one sits in that band: the boy walking there was
    // lost behind them. While the followed character on that road is behind a tower, the tower's stone fades out as
    // the walls in front of that road do, and its lamp and door too while he is right behind them; all come back
    // once he is past. The door's tap box is the building's and stays where it is.
    readonly SeenFade[] _tower_fades = new SeenFade[7];

    /// <summary>How far a piece of the front wall is faded for the one behind it, and its own alpha in full sight.</summary>
    struct SeenFade
    {
        public SpriteRenderer? sprite;
        public float share, full;
    }

    /// <summary>Fades each front tower and its lamp out while the followed character on the road behind is behind them.</summary>
    public void SeeThroughPillers()
    {
        bool behindRoad = _target.IsAlive() && o.d != null && o.d.Focus(_target!._type) == 1 && o.d.Area(_target._type) != Data.eAREA.INDOOR;
        RectF figure = default;
        bool seen = behindRoad && _target!._sprite.IsAlive() && _target._sprite!.TryGetWorldBounds(out figure);
        for (int i = 0; i < 2; i++)
        {
            Fade(ref _tower_fades[i * 3], o.scenery.piller[i]);
            Fade(ref _tower_fades[i * 3 + 1], o.scenery.piller_lamp[i]);
            Fade(ref _tower_fades[i * 3 + 2], o.scenery.piller_lamp_halo[i]);
        }
        // (the left tower's lit door stays drawn: the boy walks up to it to go in, and it must not vanish as he comes)

        void Fade(ref SeenFade f, SpriteRenderer? sprite)
        {
            if (!sprite.IsAlive()) return;
            if (!ReferenceEquals(f.sprite, sprite)) f = new SeenFade { sprite = sprite, share = 1f };
            bool behind = seen && sprite!.TryGetWorldBounds(out var stone)
                && figure.XMax > stone.X && figure.X < stone.XMax && figure.YMax > stone.Y && figure.Y < stone.YMax;
            float goal = behind ? 0f : 1f;
            // in full sight and wanted so: its colour is left to the wall's own rules
            if (f.share >= 1f && goal >= 1f) return;
            if (f.share >= 1f) f.full = sprite!.Color.A;
            f.share = goal > f.share ? MathF.Min(goal, f.share + ALPHA_STEP * 2f) : MathF.Max(goal, f.share - ALPHA_STEP * 2f);
            sprite!.Color.A = f.full * f.share;
        }
    }

    public void ChgObjState()
    {
        for (int i = 0; i < 2; i++)
        {
            if (_piller_inner_light_ctrl[i] == eCTRL.ON)
                SetSpotAngle(o.scenery.piller_inner_light[i], 4f, PILLER_INNER_LIGHT_SPOTANGLE[i], ref _piller_inner_light_ctrl[i], null);
            else if (_piller_inner_light_ctrl[i] == eCTRL.OFF)
                SetSpotAngle(o.scenery.piller_inner_light[i], -4f, 1f, ref _piller_inner_light_ctrl[i], null);

            if (_piller_stairs_light_ctrl[i] == eCTRL.ON)
                SetSpotAngle(o.scenery.piller_stairs_light[i], 8f, PILLER_STAIRS_LIGHT_SPOTANGLE[i], ref _piller_stairs_light_ctrl[i], null);
            else if (_piller_stairs_light_ctrl[i] == eCTRL.OFF
                     && SetSpotAngle(o.scenery.piller_stairs_light[i], -8f, 1f, ref _piller_stairs_light_ctrl[i], null))
            {
                BlackUnlessRed0(o.scenery.piller_stairs_f[i]);
                BlackUnlessRed0(o.scenery.piller_stairs[i]);
                BlackUnlessRed0(o.scenery.piller_lamp[i]);
            }

            var wall = o.scenery.wall[i];
            if (_wall_transparent[i] == eCTRL.ON && wall.IsAlive())
            {
                if (wall!.Color.A != 0f)
                {
                    AddAlpha(wall, -ALPHA_STEP);
                    AddAlpha(o.scenery.wall_tree[i], -ALPHA_STEP);
                    AddAlpha(o.scenery.piller_stairs[i], ALPHA_STEP);
                    AddAlpha(o.scenery.piller_stairs_f[i], ALPHA_STEP);
                }
                if (wall.Color.A <= 0f)
                {
                    SetAlpha(wall, 0f);
                    SetAlpha(o.scenery.wall_tree[i], 0f);
                    SetAlpha(o.scenery.piller_stairs[i], 1f);
                    SetAlpha(o.scenery.piller_stairs_f[i], 1f);
                    _wall_transparent[i] = eCTRL.NONE;
                }
            }
            else if (_wall_transparent[i] == eCTRL.OFF && wall.IsAlive())
            {
                if (wall!.Color.A != 1f)
                {
                    AddAlpha(wall, ALPHA_STEP);
                    AddAlpha(o.scenery.wall_tree[i], ALPHA_STEP);
                }
                if (wall.Color.A >= 1f)
                {
                    SetAlpha(wall, 1f);
                    SetAlpha(o.scenery.wall_tree[i], 1f);
                    _wall_transparent[i] = eCTRL.NONE;
                }
            }
        }

        var witch = o.scenery.witch_wall;
        if (!witch.IsAlive()) return;
        if (_L8_wall_transparent == eCTRL.ON)
        {
            if (witch!.Color.A != 0f) AddAlpha(witch, -ALPHA_STEP);
            if (witch.Color.A <= 0f)
            {
                SetAlpha(witch, 0f);
                _L8_wall_transparent = eCTRL.NONE;
            }
        }
        else if (_L8_wall_transparent == eCTRL.OFF)
        {
            if (witch!.Color.A != 1f) AddAlpha(witch, ALPHA_STEP);
            if (witch.Color.A >= 1f)
            {
                SetAlpha(witch, 1f);
                _L8_wall_transparent = eCTRL.NONE;
            }
        }

        static void BlackUnlessRed0(SpriteRenderer? s)
        {
            if (s.IsAlive() && s!.Color.R != 0f) s.Color = Color.Black;
        }

        static void AddAlpha(SpriteRenderer? s, float d)
        {
            if (s.IsAlive()) s!.Color = new Color(s.Color.R, s.Color.G, s.Color.B, s.Color.A + d);
        }

        static void SetAlpha(SpriteRenderer? s, float a)
        {
            if (s.IsAlive()) s!.Color = new Color(s.Color.R, s.Color.G, s.Color.B, a);
        }
    }
}
