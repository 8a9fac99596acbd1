namespace Kesmo;

/// <summary>Where framework components find their settings: their own, else a logo-scene manager above them, else the asset.</summary>
internal static class FrameworkSettings
{
    public static KesmoSettings? For(Component component, KesmoSettings? own)
    {
        if (own != null) return own;
        var logo = component.GetComponentInParent<LogoSceneManager>();
        return logo?.settings ?? KesmoManager.settings;
    }
}
