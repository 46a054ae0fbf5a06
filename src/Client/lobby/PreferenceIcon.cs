namespace LudoVerdanta.Client;

/// <summary>
/// A picture that shows a stored switch ("SOUND", "VIBRATE"): whoever changes the stored value, the picture
/// follows it. Themed pictures come from the current theme's folder.
/// </summary>
public sealed class PreferenceIcon : Component
{
    public string Key = "";
    public string On = "", Off = "";
    public bool Themed;

    private (int Value, string Folder)? _shown;

    protected override void Update()
    {
        var folder = Themed ? GS.Inst?.ThemeFolder ?? "Verdanta/" : "";
        var now = (World.Platform.Preferences.GetInt(Key), folder);
        if (_shown == now) return;
        _shown = now;
        Node.Need<Image>().Sprite = folder + (now.Item1 == 1 ? On : Off);
    }
}
