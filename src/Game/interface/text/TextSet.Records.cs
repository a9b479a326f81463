namespace Game.Interface;

// The records of the text tables. Paired tables keep one array per language and a record's sizes are per
// field (size[0] the name or only text, size[1] the description); bilingual records hold both languages and
// their sizes are per language (size[0] Japanese, size[1] English).
public partial class TextSet
{
    /// <summary>Base of every text record: the character sizes of its texts.</summary>
    public partial class TextClass
    {
        public float[]? size;
    }

    /// <summary>A narration's pages (bilingual).</summary>
    public class NarrationData : TextClass
    {
        /// <summary>The narration's name in the code (<see cref="Narration.eID"/>).</summary>
        public string id = "";
        public string[]? text;
        public string[]? text_en;
    }

    /// <summary>A help tip's pages (bilingual).</summary>
    public class TipsData : TextClass
    {
        public string[]? text;
        public string[]? text_en;
    }

    /// <summary>An item's name and description (paired).</summary>
    public class ItemData : TextClass
    {
        public string name = "";
        public string desc = "";
    }

    /// <summary>A page of the menu box: name and description (paired).</summary>
    public class BoxCategory : TextClass
    {
        public string name = "";
        public string desc = "";
    }

    public class RetryData : TextClass
    {
        public string str = "";
        public string str_en = "";
    }

    public class VideoData : TextClass
    {
        public string str = "";
        public string str_en = "";
    }

    /// <summary>The message for a failed use of an item (bilingual).</summary>
    public class FailedItem : TextClass
    {
        public string str = "";
        public string str_en = "";
    }

    /// <summary>A line of the opening roll (paired).</summary>
    public class TitleData : TextClass
    {
        public string str = "";
    }

    /// <summary>An info banner (bilingual).</summary>
    public class InfoData : TextClass
    {
        public string str = "";
        public string str_en = "";
    }

    /// <summary>A page of the diary (paired).</summary>
    public class Diary : TextClass
    {
        public string text = "";
    }

    /// <summary>A page of the document (paired).</summary>
    public class Doc : TextClass
    {
        public string text = "";
    }

    /// <summary>A page of the letter (paired).</summary>
    public class Letter : TextClass
    {
        public string text = "";
    }

    /// <summary>A key finding's name (bilingual).</summary>
    public class KeyData : TextClass
    {
        public string str = "";
        public string str_en = "";
    }

    /// <summary>The hint of a story event (bilingual).</summary>
    public class HintData : TextClass
    {
        public string str = "";
        public string str_en = "";
    }

    /// <summary>An achievement's name and description (paired).</summary>
    public class AchievementData : TextClass
    {
        public string name = "";
        public string desc = "";
    }

    /// <summary>A notice's pages (bilingual).</summary>
    public class NoticeData : TextClass
    {
        public string[]? text;
        public string[]? text_en;
    }

    /// <summary>One of the numbered assorted texts (bilingual).</summary>
    public class VasesTextData : TextClass
    {
        /// <summary>The text's name in the code when a script shows it (<see cref="eTEXT"/>), or none.</summary>
        public string id = "";
        public string str = "";
        public string str_en = "";
    }

    /// <summary>A page of the key-finding explanation (bilingual).</summary>
    public class KeyDesc : TextClass
    {
        public string str = "";
        public string str_en = "";
    }

    /// <summary>A named place (bilingual).</summary>
    public class Spot : TextClass
    {
        public string str = "";
        public string str_en = "";
    }

    /// <summary>The credits of the settings page: <see cref="eTYPE.MAKERS"/> (who made the game) and <see cref="eTYPE.THANKS"/> (what it is made with).</summary>
    public class CreditData : TextClass
    {
        public enum eTYPE
        {
            MAKERS = 0,
            THANKS = 1,
            MAX = 2,
        }

        public string str = "";
        public string str_en = "";
    }

    /// <summary>A text of the desktop build's hint timer (bilingual).</summary>
    public class SteamData : TextClass
    {
        public enum eTYPE
        {
            HINT_TIPS = 0,
            HINT_PROMPT = 1,
            MAX = 2,
        }

        public string str = "";
        public string str_en = "";
    }
}
