using LudoVerdanta.Client.Art.Sound;
using LudoVerdanta.Client.Art.Themes;

namespace LudoVerdanta.Client.Art;

/// <summary>Registers every generated picture and sound under the game's resource paths.</summary>
public static class ArtLibrary
{
    public static void RegisterAll(ResourceLibrary resources)
    {
        ThemeArt.Register(resources);
        Ludo.LudoArt.Register(resources);
        // The dashboard swaps in a fresh copy of the chosen theme's background template.
        foreach (var theme in new[] { "Verdanta", "Horror", "Classic" })
        {
            var t = theme;
            resources.RegisterTemplate("GameDashBoard/" + t + "BG", () =>
            {
                var bg = new Node(t + "BG") { Size = World.VirtualSize };
                bg.Add(new Image { Sprite = t + "/dashboard_bg" });
                return bg;
            });
        }
        foreach (var (name, make) in ClipSynth.All)
            resources.RegisterSound("Sound/" + name, () => new SoundData(name, make(), ClipSynth.SampleRate));
    }
}
