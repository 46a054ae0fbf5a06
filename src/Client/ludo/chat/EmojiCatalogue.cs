namespace LudoVerdanta.Client;

/// <summary>The 30 emoji: emoji i is named "Emoji_" and i; the name is what travels, the picture and sound follow from it.</summary>
public static class EmojiCatalogue
{
    public const int Count = 30;

    public static string Name(int i) => "Emoji_" + i;
    public static string Picture(string name) => "emoji/" + name;
    public static string Sound(string name) => "EmojiSound/" + name;
}
