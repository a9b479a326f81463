// Stand-in: the system and box sounds the interface plays, until the sound player lands (silent here).
namespace Game;

public partial class SoundListener
{
    public enum eSYSTEM_SE { TITLE_TO_GAME = 0, NARRATION = 1, TALK_RESUME = 2, FLASH_BACK = 3, HEART_BEAT = 4, INFO = 5, NOTICE = 6, MAX = 7 }

    public enum eBOX_SE { OPEN = 0, SHOWING = 1, CATEGORY_CHG = 2, CONTENTS_DESC = 3, TAP = 4, DESIDE = 5, CURSOR = 6, POPUP = 7, ERROR = 8, TARGET = 9, BOOK = 10, MAX = 11 }

    public void PlaySystem(eSYSTEM_SE type) { }

    public void SystemOneShot(eSYSTEM_SE type) { }

    public void BoxOneShot(eBOX_SE type) { }

    public void SetBGMVolume(bool minimum) { }
}
