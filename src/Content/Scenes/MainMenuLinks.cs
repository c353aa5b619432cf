using System.Reflection;

namespace Gunfront.Content.Scenes;

/// <summary>
/// The addresses of the menu's three web pages, per build: the MSBuild properties
/// GunfrontRateUsUrl, GunfrontPrivacyPolicyUrl and GunfrontMoreGameUrl become assembly metadata.
/// A build without them opens nothing.
/// </summary>
public static class MainMenuLinks
{
    /// <summary>The build's address for a metadata key, or an empty text.</summary>
    public static string Address(string key) =>
        typeof(MainMenuLinks).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == key)?.Value ?? "";

    /// <summary>Gives the menu the build's addresses.</summary>
    public static void Apply(MenuController menu)
    {
        menu.RateUsUrl = Address("RateUsUrl");
        menu.PrivacypolicyUrl = Address("PrivacyPolicyUrl");
        menu.MoreGameUrl = Address("MoreGameUrl");
    }
}
