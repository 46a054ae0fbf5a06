using LudoVerdanta.Client.Art.Sound;
using LudoVerdanta.Client.Art.Themes;

namespace LudoVerdanta.Client.Art;

/// <summary>Registers every generated picture and sound under the game's resource paths.</summary>
public static class ArtLibrary
{
    public static void RegisterAll(ResourceLibrary resources)
    {
        ThemeArt.Register(resources);
        // The boards' and side games' artwork is not on the start-up screen: it is registered once that
        // screen has shown (or when a lookup first wants it).
        resources.RegisterLater(Ludo.LudoArt.Register);
        resources.RegisterLater(SnakeLadder.SnakeLadderArt.Register);
        resources.RegisterLater(Extras.ExtrasArt.Register);
        resources.RegisterLater(RoomArt.Register);
        // The dashboard swaps in a fresh copy of the chosen theme's background template.
        foreach (var theme in Theme.All)
        {
            var name = theme.Name + "BG";
            resources.RegisterTemplate("GameDashBoard/" + name, () =>
            {
                var bg = new Node(name) { Size = World.VirtualSize };
                bg.Add(new Image { Sprite = theme.Folder + "dashboard_bg" });
                return bg;
            });
        }
        foreach (var (name, make) in ClipSynth.All)
            resources.RegisterSound("Sound/" + name, () => SoundData.RenderedBehind(name, make, ClipSynth.SampleRate));
        resources.RegisterLater(Ludo.TableArt.Register);
        for (var i = 0; i < ClipSynth.ChatVoices; i++)
        {
            var n = i;
            resources.RegisterSound("Sound/chat_" + n, () => SoundData.RenderedBehind("chat_" + n, () => ClipSynth.ChatVoice(n), ClipSynth.SampleRate));
        }
        for (var i = 0; i < ClipSynth.EmojiSounds; i++)
        {
            var name = EmojiCatalogue.Name(i);
            var n = i;
            resources.RegisterSound(EmojiCatalogue.Sound(name), () => SoundData.RenderedBehind(name, () => ClipSynth.EmojiSound(n), ClipSynth.SampleRate));
        }
    }
}
