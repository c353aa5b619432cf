/// <summary>The popups of the main menu, by index into <see cref="MenuController.subMenusPopupList"/>.</summary>
public enum SubMenuPopup
{
    SETTING_POPUP = 0,
    Store_POPUP = 1,
    EXIT_POPUP = 2,
    Guns_UNLOCK_POPUP = 3,
    OUT_OF_CASH_POPUP = 4,
    LEVEL_UNLOCK_POPUP = 5,
}
