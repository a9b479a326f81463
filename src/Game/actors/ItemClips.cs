// Written by tools/id_tables.py from content/prefabs/item_*.json: run it again, never edit by hand.
using Game.Core;

namespace Game.Actors;

/// <summary>
/// The clips of the items by what they show, for the story's scripts: ITEM_ANIMATION(ItemClips.Place.WitchGate.OPEN).
/// Each carries its item (Item, by the item held) or item place (Place), so a clip of one item cannot be played on
/// another. The numbers are the clips' places in the item's _animation_clip list, the names the clips' own.
/// </summary>
public static class ItemClips
{
    /// <summary>
    /// Entries on this side name the item and leave the place at NONE, so the item value alone
    /// tells whose list the number counts in. Dagger is the one class here with two clips and
    /// without an APPEAR; the others have APPEAR at 0 and nothing more.
    /// </summary>
    public static class Item
    {
        /// <summary>
        /// The vases also have places of their own (DropVases, PutVases, WitchGetVases under
        /// Place). Those are separate lists with separate numbers, so a clip from here cannot stand
        /// in for a clip of one of them.
        /// </summary>
        public static class Vases
        {
            /// <summary>
            /// ItemClip is a record struct, so clips compare by value: another one built from
            /// VASES, NONE and 0 equals this field. Being a struct it cannot be a const, which
            /// means it cannot serve as a case label or as a default argument.
            /// </summary>
            public static readonly ItemClip APPEAR = new(Episode.eITEM.VASES, Data.eITEM_SUB.NONE, 0);
        }

        /// <summary>
        /// The item as held has APPEAR alone. The falling clips of the ax belong to the places
        /// DropAx, LakeAx and CaveAx, so a script that wants a fall has to name one of those
        /// places.
        /// </summary>
        public static class Ax
        {
            public static readonly ItemClip APPEAR = new(Episode.eITEM.AX, Data.eITEM_SUB.NONE, 0);
        }

        public static class Rod
        {
            public static readonly ItemClip APPEAR = new(Episode.eITEM.ROD, Data.eITEM_SUB.NONE, 0);
        }

        public static class Ring
        {
            public static readonly ItemClip APPEAR = new(Episode.eITEM.RING, Data.eITEM_SUB.NONE, 0);
        }

        /// <summary>
        /// The number matters here, since the list holds two clips: 0 is HELD and 1 is GIVEN. A
        /// script written for other items that reaches for APPEAR does not compile against this
        /// class, which is better than silently playing clip 0.
        /// </summary>
        public static class Dagger
        {
            public static readonly ItemClip HELD = new(Episode.eITEM.DAGGER, Data.eITEM_SUB.NONE, 0);
            /// <summary>
            /// Second in the dagger's list, so the triple is (DAGGER, NONE, 1). If the two clips
            /// changed places in the prefab, this number and that of HELD would both have to be
            /// generated again, or each name would play the other's clip.
            /// </summary>
            public static readonly ItemClip GIVEN = new(Episode.eITEM.DAGGER, Data.eITEM_SUB.NONE, 1);
        }

        public static class Diary
        {
            public static readonly ItemClip APPEAR = new(Episode.eITEM.DIARY, Data.eITEM_SUB.NONE, 0);
        }

        /// <summary>
        /// FishOil, FishFat and FishMini are three items with three lists, and each list starts at
        /// 0. Their clips share the number and differ in the item value, so the number should not
        /// be passed on without the item.
        /// </summary>
        public static class FishOil
        {
            public static readonly ItemClip APPEAR = new(Episode.eITEM.FISH_OIL, Data.eITEM_SUB.NONE, 0);
        }

        public static class FishFat
        {
            public static readonly ItemClip APPEAR = new(Episode.eITEM.FISH_FAT, Data.eITEM_SUB.NONE, 0);
        }

        public static class FishMini
        {
            public static readonly ItemClip APPEAR = new(Episode.eITEM.FISH_MINI, Data.eITEM_SUB.NONE, 0);
        }

        public static class DemonSummonDoc
        {
            public static readonly ItemClip APPEAR = new(Episode.eITEM.DEMON_SUMMON_DOC, Data.eITEM_SUB.NONE, 0);
        }

        /// <summary>
        /// This is the ornament as an item held. The ornament put down is Place.PutBabyOrnament,
        /// which has two appear clips where this one has a single clip.
        /// </summary>
        public static class BabyOrnament
        {
            public static readonly ItemClip APPEAR = new(Episode.eITEM.BABY_ORNAMENT, Data.eITEM_SUB.NONE, 0);
        }

        public static class Flint
        {
            public static readonly ItemClip APPEAR = new(Episode.eITEM.FLINT, Data.eITEM_SUB.NONE, 0);
        }

        /// <summary>
        /// Rope and RopeEp2 are different items. Their APPEAR clips agree in place and number,
        /// (NONE, 0), yet compare unequal because ROPE and ROPE_EP_2 differ.
        /// </summary>
        public static class Rope
        {
            public static readonly ItemClip APPEAR = new(Episode.eITEM.ROPE, Data.eITEM_SUB.NONE, 0);
        }

        public static class BasementKey
        {
            public static readonly ItemClip APPEAR = new(Episode.eITEM.BASEMENT_KEY, Data.eITEM_SUB.NONE, 0);
        }

        public static class EmeraldSword
        {
            public static readonly ItemClip APPEAR = new(Episode.eITEM.EMERALD_SWORD, Data.eITEM_SUB.NONE, 0);
        }

        public static class Stick
        {
            public static readonly ItemClip APPEAR = new(Episode.eITEM.STICK, Data.eITEM_SUB.NONE, 0);
        }

        public static class Letter
        {
            public static readonly ItemClip APPEAR = new(Episode.eITEM.LETTER, Data.eITEM_SUB.NONE, 0);
        }

        /// <summary>
        /// DAGGER_EP_2 has its own list and does not share that of DAGGER. It offers APPEAR at 0,
        /// and the names HELD and GIVEN do not exist for it, so code cannot switch from one dagger
        /// to the other by changing the class name alone.
        /// </summary>
        public static class DaggerEp2
        {
            public static readonly ItemClip APPEAR = new(Episode.eITEM.DAGGER_EP_2, Data.eITEM_SUB.NONE, 0);
        }

        public static class RopeEp2
        {
            public static readonly ItemClip APPEAR = new(Episode.eITEM.ROPE_EP_2, Data.eITEM_SUB.NONE, 0);
        }

        public static class Ink
        {
            public static readonly ItemClip APPEAR = new(Episode.eITEM.INK, Data.eITEM_SUB.NONE, 0);
        }

        public static class Paper
        {
            public static readonly ItemClip APPEAR = new(Episode.eITEM.PAPER, Data.eITEM_SUB.NONE, 0);
        }

        public static class Wing
        {
            public static readonly ItemClip APPEAR = new(Episode.eITEM.WING, Data.eITEM_SUB.NONE, 0);
        }

        public static class Cheese
        {
            public static readonly ItemClip APPEAR = new(Episode.eITEM.CHEESE, Data.eITEM_SUB.NONE, 0);
        }
    }

    /// <summary>
    /// The mirror of Item: the item is NONE and the place says whose list is meant. Numbering
    /// starts again at 0 in each class, and a clip name does not imply a number: LIGHT_ON is 1 for
    /// the Light places but 0 for Bonfire, and SETTLE is 0 or 1.
    /// </summary>
    public static class Place
    {
        /// <summary>
        /// Falling and lying vases are two places, DROP_VASES and PUT_VASES. A script that lets the
        /// vases fall and then shows them put down therefore needs clips from two classes, not two
        /// numbers of one list.
        /// </summary>
        public static class DropVases
        {
            public static readonly ItemClip FALL = new(Episode.eITEM.NONE, Data.eITEM_SUB.DROP_VASES, 0);
        }

        public static class PutVases
        {
            public static readonly ItemClip APPEAR = new(Episode.eITEM.NONE, Data.eITEM_SUB.PUT_VASES, 0);
            /// <summary>
            /// VANISH follows APPEAR here and so is 1, while in SecretRoomWallEp2 the clip of that
            /// name is 0. Take the field of the right class and do not carry the number over.
            /// </summary>
            public static readonly ItemClip VANISH = new(Episode.eITEM.NONE, Data.eITEM_SUB.PUT_VASES, 1);
        }

        public static class Goddess
        {
            public static readonly ItemClip APPEAR = new(Episode.eITEM.NONE, Data.eITEM_SUB.GODDESS, 0);
        }

        public static class PutBabyOrnament
        {
            public static readonly ItemClip APPEAR = new(Episode.eITEM.NONE, Data.eITEM_SUB.PUT_BABY_ORNAMENT, 0);
            /// <summary>
            /// A second appear clip of the same place. Two fields of one class cannot share a name,
            /// so this one has a suffix; the suffix 2 is not its number, which is 1 because
            /// counting starts at 0.
            /// </summary>
            public static readonly ItemClip APPEAR_2 = new(Episode.eITEM.NONE, Data.eITEM_SUB.PUT_BABY_ORNAMENT, 1);
        }

        public static class Block
        {
            public static readonly ItemClip APPEAR = new(Episode.eITEM.NONE, Data.eITEM_SUB.BLOCK, 0);
        }

        public static class TwoMotherStatue
        {
            public static readonly ItemClip APPEAR = new(Episode.eITEM.NONE, Data.eITEM_SUB.TWO_MOTHER_STATUE, 0);
        }

        public static class MotherStatueOnHand
        {
            public static readonly ItemClip APPEAR = new(Episode.eITEM.NONE, Data.eITEM_SUB.MOTHER_STATUE_ON_HAND, 0);
        }

        /// <summary>
        /// The Light places share one layout: APPEAR at 0, then LIGHT_ON at 1. Code that handles
        /// several of them can rely on the names, but each place still needs its own field, since
        /// the place value is part of the clip.
        /// </summary>
        public static class LightToStorage
        {
            public static readonly ItemClip APPEAR = new(Episode.eITEM.NONE, Data.eITEM_SUB.LIGHT_TO_STORAGE, 0);
            public static readonly ItemClip LIGHT_ON = new(Episode.eITEM.NONE, Data.eITEM_SUB.LIGHT_TO_STORAGE, 1);
        }

        /// <summary>
        /// OPEN is 1 here, as it is for StorageDoor, TowerSwitch and WitchGate. This door has no
        /// shutting clip by name; SHUT exists for WitchGate alone.
        /// </summary>
        public static class BasementDoor
        {
            public static readonly ItemClip APPEAR = new(Episode.eITEM.NONE, Data.eITEM_SUB.BASEMENT_DOOR, 0);
            public static readonly ItemClip OPEN = new(Episode.eITEM.NONE, Data.eITEM_SUB.BASEMENT_DOOR, 1);
        }

        public static class ThiefBoat
        {
            public static readonly ItemClip APPEAR = new(Episode.eITEM.NONE, Data.eITEM_SUB.THIEF_BOAT, 0);
        }

        public static class QueenMark
        {
            public static readonly ItemClip APPEAR = new(Episode.eITEM.NONE, Data.eITEM_SUB.QUEEN_MARK, 0);
        }

        /// <summary>
        /// In spite of its name this is an ordinary place with a clip, addressed like its
        /// neighbours by place and number. It is not a sound identifier and cannot be passed where
        /// the sound code expects one.
        /// </summary>
        public static class DoorUnlockSound
        {
            public static readonly ItemClip APPEAR = new(Episode.eITEM.NONE, Data.eITEM_SUB.DOOR_UNLOCK_SOUND, 0);
        }

        public static class Wood
        {
            public static readonly ItemClip APPEAR = new(Episode.eITEM.NONE, Data.eITEM_SUB.WOOD, 0);
        }

        public static class LightBasementRoom
        {
            public static readonly ItemClip APPEAR = new(Episode.eITEM.NONE, Data.eITEM_SUB.LIGHT_BASEMENT_ROOM, 0);
            public static readonly ItemClip LIGHT_ON = new(Episode.eITEM.NONE, Data.eITEM_SUB.LIGHT_BASEMENT_ROOM, 1);
        }

        public static class LightStorage
        {
            public static readonly ItemClip APPEAR = new(Episode.eITEM.NONE, Data.eITEM_SUB.LIGHT_STORAGE, 0);
            public static readonly ItemClip LIGHT_ON = new(Episode.eITEM.NONE, Data.eITEM_SUB.LIGHT_STORAGE, 1);
        }

        /// <summary>
        /// DropAx, LakeAx and CaveAx each have one clip, FALL at 0. They differ in the place value
        /// alone, so picking the wrong class still compiles and addresses a different ax place.
        /// </summary>
        public static class DropAx
        {
            public static readonly ItemClip FALL = new(Episode.eITEM.NONE, Data.eITEM_SUB.DROP_AX, 0);
        }

        public static class LakeAx
        {
            public static readonly ItemClip FALL = new(Episode.eITEM.NONE, Data.eITEM_SUB.LAKE_AX, 0);
        }

        public static class CaveAx
        {
            public static readonly ItemClip FALL = new(Episode.eITEM.NONE, Data.eITEM_SUB.CAVE_AX, 0);
        }

        /// <summary>
        /// WitchTree and WitchTreeStable are two places with one clip each: SETTLE here and APPEAR
        /// there. Both are number 0, so the place value is what keeps them apart.
        /// </summary>
        public static class WitchTree
        {
            public static readonly ItemClip SETTLE = new(Episode.eITEM.NONE, Data.eITEM_SUB.WITCH_TREE, 0);
        }

        public static class StorageDoor
        {
            public static readonly ItemClip APPEAR = new(Episode.eITEM.NONE, Data.eITEM_SUB.STORAGE_DOOR, 0);
            public static readonly ItemClip OPEN = new(Episode.eITEM.NONE, Data.eITEM_SUB.STORAGE_DOOR, 1);
        }

        /// <summary>
        /// Darkness is a place of its own and not a further clip of LightStorage. DARK is therefore
        /// number 0 of this list, and a script that deals with both the dark and the light has to
        /// name both places.
        /// </summary>
        public static class StorageDark
        {
            public static readonly ItemClip DARK = new(Episode.eITEM.NONE, Data.eITEM_SUB.STORAGE_DARK, 0);
        }

        public static class LightBasement1
        {
            public static readonly ItemClip APPEAR = new(Episode.eITEM.NONE, Data.eITEM_SUB.LIGHT_BASEMENT_1, 0);
            public static readonly ItemClip LIGHT_ON = new(Episode.eITEM.NONE, Data.eITEM_SUB.LIGHT_BASEMENT_1, 1);
        }

        public static class LightBasement2
        {
            public static readonly ItemClip APPEAR = new(Episode.eITEM.NONE, Data.eITEM_SUB.LIGHT_BASEMENT_2, 0);
            public static readonly ItemClip LIGHT_ON = new(Episode.eITEM.NONE, Data.eITEM_SUB.LIGHT_BASEMENT_2, 1);
        }

        /// <summary>
        /// The same split as for the storage: LightBasement1 holds APPEAR and LIGHT_ON, and this
        /// separate place holds DARK. The trailing digit belongs to the place and has nothing to do
        /// with the clip number, which is 0 for both dark basements.
        /// </summary>
        public static class DarkBasement1
        {
            public static readonly ItemClip DARK = new(Episode.eITEM.NONE, Data.eITEM_SUB.DARK_BASEMENT_1, 0);
        }

        public static class DarkBasement2
        {
            public static readonly ItemClip DARK = new(Episode.eITEM.NONE, Data.eITEM_SUB.DARK_BASEMENT_2, 0);
        }

        /// <summary>
        /// The wall with an APPEAR clip. SecretRoomWallEp2 is another place whose list has VANISH
        /// and SETTLE but no APPEAR, so the two walls have no clip name in common.
        /// </summary>
        public static class SecretRoomWall
        {
            public static readonly ItemClip APPEAR = new(Episode.eITEM.NONE, Data.eITEM_SUB.SECRET_ROOM_WALL, 0);
        }

        public static class SecretFruit
        {
            public static readonly ItemClip APPEAR = new(Episode.eITEM.NONE, Data.eITEM_SUB.SECRET_FRUIT, 0);
        }

        public static class ThiefBook
        {
            public static readonly ItemClip APPEAR = new(Episode.eITEM.NONE, Data.eITEM_SUB.THIEF_BOOK, 0);
        }

        public static class Cliff
        {
            public static readonly ItemClip APPEAR = new(Episode.eITEM.NONE, Data.eITEM_SUB.CLIFF, 0);
        }

        /// <summary>
        /// A dagger as a place, apart from both dagger items. HELD and GIVEN belong to Item.Dagger
        /// and have no counterpart here.
        /// </summary>
        public static class DaggerAtMark
        {
            public static readonly ItemClip APPEAR = new(Episode.eITEM.NONE, Data.eITEM_SUB.DAGGER_AT_MARK, 0);
        }

        /// <summary>
        /// Four clips in one list, so the order counts: APPEAR 0, OPEN 1, SHUT 2, GATE_RUINED 3.
        /// OPEN, for example, is the triple (NONE, WITCH_GATE, 1).
        /// </summary>
        public static class WitchGate
        {
            public static readonly ItemClip APPEAR = new(Episode.eITEM.NONE, Data.eITEM_SUB.WITCH_GATE, 0);
            public static readonly ItemClip OPEN = new(Episode.eITEM.NONE, Data.eITEM_SUB.WITCH_GATE, 1);
            public static readonly ItemClip SHUT = new(Episode.eITEM.NONE, Data.eITEM_SUB.WITCH_GATE, 2);
            /// <summary>
            /// Last in the gate's list. A clip put in before it in the prefab would move it to 4,
            /// and until the class is generated again this field would point at its former
            /// neighbour's place.
            /// </summary>
            public static readonly ItemClip GATE_RUINED = new(Episode.eITEM.NONE, Data.eITEM_SUB.WITCH_GATE, 3);
        }

        /// <summary>
        /// LIGHT_ON is the sole clip here and so has number 0. In the Light places 0 is APPEAR,
        /// which makes a number copied from one of them wrong for the bonfire.
        /// </summary>
        public static class Bonfire
        {
            public static readonly ItemClip LIGHT_ON = new(Episode.eITEM.NONE, Data.eITEM_SUB.BONFIRE, 0);
        }

        public static class LastSword
        {
            public static readonly ItemClip APPEAR = new(Episode.eITEM.NONE, Data.eITEM_SUB.LAST_SWORD, 0);
        }

        /// <summary>
        /// The longest list of the class, numbered 0 to 4: appear, rise, spin, float, pour. The
        /// numbers are places in a list; nothing here makes one clip follow another, so a script
        /// must name each stage it wants to see.
        /// </summary>
        public static class WitchGetVases
        {
            public static readonly ItemClip VASES_APPEAR = new(Episode.eITEM.NONE, Data.eITEM_SUB.WITCH_GET_VASES, 0);
            public static readonly ItemClip VASES_RISE = new(Episode.eITEM.NONE, Data.eITEM_SUB.WITCH_GET_VASES, 1);
            public static readonly ItemClip VASES_SPIN = new(Episode.eITEM.NONE, Data.eITEM_SUB.WITCH_GET_VASES, 2);
            public static readonly ItemClip VASES_FLOAT = new(Episode.eITEM.NONE, Data.eITEM_SUB.WITCH_GET_VASES, 3);
            public static readonly ItemClip VASES_POUR = new(Episode.eITEM.NONE, Data.eITEM_SUB.WITCH_GET_VASES, 4);
        }

        public static class WitchTreeStable
        {
            public static readonly ItemClip APPEAR = new(Episode.eITEM.NONE, Data.eITEM_SUB.WITCH_TREE_STABLE, 0);
        }

        /// <summary>
        /// LightCave1 to LightCave3 repeat the layout of the other lights. The digit is part of the
        /// place: LIGHT_ON of cave 3 is (NONE, LIGHT_CAVE_3, 1), not clip 3 of anything.
        /// </summary>
        public static class LightCave1
        {
            public static readonly ItemClip APPEAR = new(Episode.eITEM.NONE, Data.eITEM_SUB.LIGHT_CAVE_1, 0);
            public static readonly ItemClip LIGHT_ON = new(Episode.eITEM.NONE, Data.eITEM_SUB.LIGHT_CAVE_1, 1);
        }

        public static class LightCave2
        {
            public static readonly ItemClip APPEAR = new(Episode.eITEM.NONE, Data.eITEM_SUB.LIGHT_CAVE_2, 0);
            public static readonly ItemClip LIGHT_ON = new(Episode.eITEM.NONE, Data.eITEM_SUB.LIGHT_CAVE_2, 1);
        }

        public static class LightCave3
        {
            public static readonly ItemClip APPEAR = new(Episode.eITEM.NONE, Data.eITEM_SUB.LIGHT_CAVE_3, 0);
            public static readonly ItemClip LIGHT_ON = new(Episode.eITEM.NONE, Data.eITEM_SUB.LIGHT_CAVE_3, 1);
        }

        /// <summary>
        /// The dark of each cave is a place beside its light, with DARK at 0. Asking for number 1
        /// of a dark cave would go past the clips known here.
        /// </summary>
        public static class DarkCave1
        {
            public static readonly ItemClip DARK = new(Episode.eITEM.NONE, Data.eITEM_SUB.DARK_CAVE_1, 0);
        }

        public static class DarkCave2
        {
            public static readonly ItemClip DARK = new(Episode.eITEM.NONE, Data.eITEM_SUB.DARK_CAVE_2, 0);
        }

        public static class DarkCave3
        {
            public static readonly ItemClip DARK = new(Episode.eITEM.NONE, Data.eITEM_SUB.DARK_CAVE_3, 0);
        }

        /// <summary>
        /// SETTLE is number 0 here and for WitchTree, but number 1 in RestoreDoc and
        /// SecretRoomWallEp2.
        /// </summary>
        public static class BellLadder
        {
            public static readonly ItemClip SETTLE = new(Episode.eITEM.NONE, Data.eITEM_SUB.BELL_LADDER, 0);
        }

        public static class HexagonHole
        {
            public static readonly ItemClip APPEAR = new(Episode.eITEM.NONE, Data.eITEM_SUB.HEXAGON_HOLE, 0);
        }

        public static class DownPersonRock
        {
            public static readonly ItemClip APPEAR = new(Episode.eITEM.NONE, Data.eITEM_SUB.DOWN_PERSON_ROCK, 0);
        }

        /// <summary>
        /// The class name runs together the digits that the place value separates: DownPerson61 is
        /// DOWN_PERSON_6_1, not a sixty-first person. The same holds down to DownPerson31 and
        /// DownPerson32; search for the underscored form when looking for the place elsewhere.
        /// </summary>
        public static class DownPerson61
        {
            public static readonly ItemClip APPEAR = new(Episode.eITEM.NONE, Data.eITEM_SUB.DOWN_PERSON_6_1, 0);
        }

        public static class DownPerson62
        {
            public static readonly ItemClip APPEAR = new(Episode.eITEM.NONE, Data.eITEM_SUB.DOWN_PERSON_6_2, 0);
        }

        public static class DownPerson51
        {
            public static readonly ItemClip APPEAR = new(Episode.eITEM.NONE, Data.eITEM_SUB.DOWN_PERSON_5_1, 0);
        }

        public static class DownPerson52
        {
            public static readonly ItemClip APPEAR = new(Episode.eITEM.NONE, Data.eITEM_SUB.DOWN_PERSON_5_2, 0);
        }

        public static class DownPerson53
        {
            public static readonly ItemClip APPEAR = new(Episode.eITEM.NONE, Data.eITEM_SUB.DOWN_PERSON_5_3, 0);
        }

        public static class DownPerson41
        {
            public static readonly ItemClip APPEAR = new(Episode.eITEM.NONE, Data.eITEM_SUB.DOWN_PERSON_4_1, 0);
        }

        public static class DownPerson42
        {
            public static readonly ItemClip APPEAR = new(Episode.eITEM.NONE, Data.eITEM_SUB.DOWN_PERSON_4_2, 0);
        }

        public static class DownPerson43
        {
            public static readonly ItemClip APPEAR = new(Episode.eITEM.NONE, Data.eITEM_SUB.DOWN_PERSON_4_3, 0);
        }

        public static class DownPerson31
        {
            public static readonly ItemClip APPEAR = new(Episode.eITEM.NONE, Data.eITEM_SUB.DOWN_PERSON_3_1, 0);
        }

        public static class DownPerson32
        {
            public static readonly ItemClip APPEAR = new(Episode.eITEM.NONE, Data.eITEM_SUB.DOWN_PERSON_3_2, 0);
        }

        /// <summary>
        /// Three states of the stone in the order asleep 0, awake 1, lit 2. RestoreDoc uses two of
        /// these names with other numbers, so the fields of the two classes must not be mixed.
        /// </summary>
        public static class QueenStone
        {
            public static readonly ItemClip STONE_ASLEEP = new(Episode.eITEM.NONE, Data.eITEM_SUB.QUEEN_STONE, 0);
            public static readonly ItemClip STONE_AWAKE = new(Episode.eITEM.NONE, Data.eITEM_SUB.QUEEN_STONE, 1);
            public static readonly ItemClip STONE_LIT = new(Episode.eITEM.NONE, Data.eITEM_SUB.QUEEN_STONE, 2);
        }

        /// <summary>
        /// Awake comes first here and asleep last: STONE_AWAKE is 0 and STONE_ASLEEP is 2, against
        /// 1 and 0 in QueenStone. Playing QueenStone's number for awake on this place would give
        /// SETTLE.
        /// </summary>
        public static class RestoreDoc
        {
            public static readonly ItemClip STONE_AWAKE = new(Episode.eITEM.NONE, Data.eITEM_SUB.RESTORE_DOC, 0);
            public static readonly ItemClip SETTLE = new(Episode.eITEM.NONE, Data.eITEM_SUB.RESTORE_DOC, 1);
            public static readonly ItemClip STONE_ASLEEP = new(Episode.eITEM.NONE, Data.eITEM_SUB.RESTORE_DOC, 2);
        }

        /// <summary>
        /// The place value is SECRET_ROOM_WALL_EP2, without the underscore before the 2 that
        /// THIEF_BOAT_EP_2 has. Both give a class name ending in Ep2, so the spelling of the place
        /// cannot be worked out from the class.
        /// </summary>
        public static class SecretRoomWallEp2
        {
            public static readonly ItemClip VANISH = new(Episode.eITEM.NONE, Data.eITEM_SUB.SECRET_ROOM_WALL_EP2, 0);
            public static readonly ItemClip SETTLE = new(Episode.eITEM.NONE, Data.eITEM_SUB.SECRET_ROOM_WALL_EP2, 1);
        }

        /// <summary>
        /// One clip, BREATHE, and no APPEAR: code that expects every place to have an APPEAR field
        /// has to treat this one apart.
        /// </summary>
        public static class SleepingKids
        {
            public static readonly ItemClip BREATHE = new(Episode.eITEM.NONE, Data.eITEM_SUB.SLEEPING_KIDS, 0);
        }

        /// <summary>
        /// The dagger on the cliff, tent, house and tower are four places with one APPEAR each. A
        /// clip addresses one of them and says nothing about the other three.
        /// </summary>
        public static class DaggerOnCliff
        {
            public static readonly ItemClip APPEAR = new(Episode.eITEM.NONE, Data.eITEM_SUB.DAGGER_ON_CLIFF, 0);
        }

        public static class DaggerOnTent
        {
            public static readonly ItemClip APPEAR = new(Episode.eITEM.NONE, Data.eITEM_SUB.DAGGER_ON_TENT, 0);
        }

        public static class DaggerOnHouse
        {
            public static readonly ItemClip APPEAR = new(Episode.eITEM.NONE, Data.eITEM_SUB.DAGGER_ON_HOUSE, 0);
        }

        public static class DaggerOnTower
        {
            public static readonly ItemClip APPEAR = new(Episode.eITEM.NONE, Data.eITEM_SUB.DAGGER_ON_TOWER, 0);
        }

        public static class ChapelGuard
        {
            public static readonly ItemClip APPEAR = new(Episode.eITEM.NONE, Data.eITEM_SUB.CHAPEL_GUARD, 0);
        }

        /// <summary>
        /// Laid out like the doors, with APPEAR at 0 and OPEN at 1, and likewise without a clip
        /// named for going back.
        /// </summary>
        public static class TowerSwitch
        {
            public static readonly ItemClip APPEAR = new(Episode.eITEM.NONE, Data.eITEM_SUB.TOWER_SWITCH, 0);
            public static readonly ItemClip OPEN = new(Episode.eITEM.NONE, Data.eITEM_SUB.TOWER_SWITCH, 1);
        }

        public static class GoddessUnfinished
        {
            public static readonly ItemClip APPEAR = new(Episode.eITEM.NONE, Data.eITEM_SUB.GODDESS_UNFINISHED, 0);
        }

        /// <summary>
        /// Distinct from ThiefBoat: the two boats have the same clip name and number but different
        /// place values, so their clips are not equal.
        /// </summary>
        public static class ThiefBoatEp2
        {
            public static readonly ItemClip APPEAR = new(Episode.eITEM.NONE, Data.eITEM_SUB.THIEF_BOAT_EP_2, 0);
        }

        public static class DeadPirate1
        {
            public static readonly ItemClip APPEAR = new(Episode.eITEM.NONE, Data.eITEM_SUB.DEAD_PIRATE_1, 0);
        }

        public static class DeadPirate2
        {
            public static readonly ItemClip APPEAR = new(Episode.eITEM.NONE, Data.eITEM_SUB.DEAD_PIRATE_2, 0);
        }

        public static class DeadPirate3
        {
            public static readonly ItemClip APPEAR = new(Episode.eITEM.NONE, Data.eITEM_SUB.DEAD_PIRATE_3, 0);
        }

        /// <summary>
        /// PirateBoat1 to PirateBoat4 are four places, each with its own list, and PirateShip is a
        /// fifth beside them. To show several boats a script needs one clip per place.
        /// </summary>
        public static class PirateBoat1
        {
            public static readonly ItemClip APPEAR = new(Episode.eITEM.NONE, Data.eITEM_SUB.PIRATE_BOAT_1, 0);
        }

        public static class PirateBoat2
        {
            public static readonly ItemClip APPEAR = new(Episode.eITEM.NONE, Data.eITEM_SUB.PIRATE_BOAT_2, 0);
        }

        public static class PirateBoat3
        {
            public static readonly ItemClip APPEAR = new(Episode.eITEM.NONE, Data.eITEM_SUB.PIRATE_BOAT_3, 0);
        }

        public static class PirateBoat4
        {
            public static readonly ItemClip APPEAR = new(Episode.eITEM.NONE, Data.eITEM_SUB.PIRATE_BOAT_4, 0);
        }

        public static class PirateShip
        {
            public static readonly ItemClip APPEAR = new(Episode.eITEM.NONE, Data.eITEM_SUB.PIRATE_SHIP, 0);
        }
    }
}
