/// <summary>The full-screen menus of the main menu, by index into <see cref="MenuController.menusList"/>.</summary>
public enum MenuNames
{
    MAIN_MENU = 0,
    MODE_SELCT_MENU = 1,
    LEVEL_SELECTION = 2,
    GUN_SELECTION = 3,
    LOADING = 4,
}
