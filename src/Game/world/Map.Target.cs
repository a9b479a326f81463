using Engine;
using Game.Actors;
using Game.Core;

namespace Game.World;

// Changing the followed character in two halves: SetTarget leaves the old person (its building, the tent
// view, the scenery) and either completes at once or sends the camera cursor gliding to the new person with
// the interface hidden and the world paused; FixMode completes the change on arrival.
public partial class Map
{
    /// <summary>Changes the followed character to <paramref name="person"/>.</summary>
    public void SetTarget(Character person, bool immediately, bool show_introduct_target)
    {
        var d = o.d;
        if (!person.IsAlive() || d == null) return;
        var cursor = o.cursor.IsAlive() ? o.cursor : null;
        var current = _target;
        if (cursor != null)
        {
            cursor.Owner.SetParent(Owner, true);
            if (current.IsAlive()) cursor.FixPosition(current);
        }

        if (current.IsAlive() && d.Area(current!._type) == Data.eAREA.INDOOR
            && (d.Area(person._type) != Data.eAREA.INDOOR || !IsSameBuilding(person, current)))
        {
            var house = o.IndoorArea(current);
            if (house.IsAlive()) house!.ExitIndoor(null, true, false);
        }

        if (d.Mode() == Data.eMODE.OPENING && current.IsAlive() && current!._type == Episode.eCHARACTER.HERO) PlayAtOpening();

        _old_target = _target;
        if (cursor != null) _target = cursor;
        if (o.sound.IsAlive()) o.sound.SetListener(Episode.eCHARACTER.CURSOR);
        d.SetTarget(person._type);

        if (d.Focus(person._type) != 5 && _camera_main.IsAlive() && _camera_main!.CullingMask != CULLING_MASK)
            SetTentVisibility(false, person._type);

        ClearItemAreaCollider();
        SetMapDefault();
        Mob.PreChgTarget(o, _old_target.IsAlive() ? _old_target!._type : Episode.eCHARACTER.IGNORE, person._type);

        if (immediately || cursor == null) FixMode(person, show_introduct_target);
        else
        {
            cursor.GotoTarget(person, false);
            if (o.ui.IsAlive()) o.ui.DisappearUI(false);
            o.ui?.PauseAll();
        }

        var hero = o.GetHero();
        if (hero.IsAlive()) hero!.SetTouchedRoute(false);
        _y_offset = 0f;
    }

    /// <summary>Completes a change of the followed character to <paramref name="person"/>.</summary>
    public void FixMode(Character person, bool show_introduct_target)
    {
        var d = o.d;
        if (!person.IsAlive() || d == null) return;
        var old = _old_target;
        var oldType = old.IsAlive() ? old!._type : Episode.eCHARACTER.IGNORE;
        _target = person;
        var mode = d.Mode();
        var type = person._type;

        if (mode != Data.eMODE.TITLE) SetMapConstitution(type, oldType, false, false, false);
        else if (type == Episode.eCHARACTER.HERO || type == Episode.eCHARACTER.WITCH) TitlePair();
        else SetMapConstitution(type, oldType, false, true, false);

        int focus = d.Focus(type);
        if (focus == 0)
            for (int l = 1; l < o.sil.Length; l++) ChangeSpriteColorExclusiveFog(Sil(l), Color.White, 1f, true);
        else ChangeSpriteColorExclusiveFog(Sil(focus), Color.White, 1f, true);

        if (mode != Data.eMODE.TITLE && d.Area(type) == Data.eAREA.INDOOR)
        {
            if (old.IsAlive() && d.Area(oldType) == Data.eAREA.INDOOR && IsSameBuilding(person, old))
            {
                var house = o.IndoorArea(person);
                if (house.IsAlive()) house!.BuildingAreaColorBlack();
            }
            else
            {
                var house = o.IndoorArea(person);
                if (house.IsAlive())
                {
                    house!.EnterIndoor(null, true, 0);
                    if (Hero.IsMainTarget(o, person)) Area.SetCurrent(house.GetIndoorCurrent(person._ad.current), person._ad);
                }
            }
        }

        if (mode == Data.eMODE.OPENING && type == Episode.eCHARACTER.HERO) BackToOpening();
        ClearItemAreaCollider();
        if (o.sound.IsAlive()) o.sound.SetListener(type);

        if (!_ending)
        {
            if (o.ui.IsAlive() && !(o.queue.IsAlive() && o.queue.running)) o.ui.AppearUI();
            // the world resumes also after an immediate change, when nothing of this change paused it
            o.ui?.ResumeAll();
        }
        MoveMap();

        if (show_introduct_target && !_ending && ShowsIntroduction(d) && o.ui.IsAlive())
        {
            string name = o.ts != null ? o.ts.CharacterName(type) : type.ToString();
            o.ui!.ShowIntroductTarget(name, 2f, person.GetCharacterSize());
        }

        var sprite = person._sprite;
        if (sprite.IsAlive() && sprite!.Color.A == 0f) sprite.Color.A = 1f;
        Mob.ChgTarget(o, oldType, type);
    }

    /// <summary>The name caption shows while the help for the target is on and the night is not yet late.</summary>
    public static bool ShowsIntroduction(Data d) => d.Help(Data.eHELP.TARGET) == 1 && d.Time().hour <= 27;

    // In the title only the hero and the witch stand in view, together in layer 2.
    void TitlePair()
    {
        var d = o.d;
        for (int i = 2; i < o.CHARACTER_COUNT; i++)
        {
            if ((Episode.eCHARACTER)i == Episode.eCHARACTER.WITCH) continue;
            var ch = o.character[i];
            if (ch.IsAlive()) LayerAt(d.Focus((Episode.eCHARACTER)i))?.Hide(ch!.Owner);
        }
        var l2 = LayerAt(2);
        var hero = o.GetHero();
        if (hero.IsAlive()) l2?.Show(hero!.Owner);
        var witch = o.character[(int)Episode.eCHARACTER.WITCH];
        if (witch.IsAlive()) l2?.Show(witch!.Owner);
    }
}
