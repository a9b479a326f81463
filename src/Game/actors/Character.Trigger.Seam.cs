namespace Game;

// Stand-in for the character's trigger ids that the event queue's TRIGGER entries carry, until the character class lands.
public partial class Character
{
    /// <summary>Index into a person's trigger table, which gives the route step a trigger jumps to.</summary>
    public enum eTRIGGER_ID
    {
        FINISH = -1,
        NONE = 0,
        TRIGGER_1 = 1, TRIGGER_2, TRIGGER_3, TRIGGER_4, TRIGGER_5, TRIGGER_6, TRIGGER_7, TRIGGER_8, TRIGGER_9, TRIGGER_10,
        TRIGGER_11, TRIGGER_12, TRIGGER_13, TRIGGER_14, TRIGGER_15, TRIGGER_16, TRIGGER_17, TRIGGER_18, TRIGGER_19, TRIGGER_20,
        TRIGGER_21, TRIGGER_22, TRIGGER_23, TRIGGER_24, TRIGGER_25, TRIGGER_26, TRIGGER_27, TRIGGER_28, TRIGGER_29, TRIGGER_30,
        TRIGGER_31, TRIGGER_32, TRIGGER_33, TRIGGER_34, TRIGGER_35, TRIGGER_36, TRIGGER_37, TRIGGER_38, TRIGGER_39, TRIGGER_40,
        TRIGGER_41, TRIGGER_42, TRIGGER_43, TRIGGER_44, TRIGGER_45,
        TRIGGER_LAST = 99,
        NORMAL_END_1 = 100, NORMAL_END_2 = 101, NORMAL_END_3 = 102,
        TRUE_END_1 = 103, TRUE_END_2 = 104,
        BAD_END = 105,
        SAD_END_1 = 106, SAD_END_2 = 107, SAD_END_3 = 108, SAD_END_4 = 109,
        MAX = 110,
        CONTINUED = 2000,
    }
}
