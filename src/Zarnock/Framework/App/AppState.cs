namespace KvFramework;

/// <summary>Where the application is; the shell itself sets only <see cref="Menus"/> and <see cref="Level"/>.</summary>
public enum AppState
{
    None = 0,
    Main = 1,
    Menus = 2,
    Level = 3,
}
