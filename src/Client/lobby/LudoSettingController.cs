/*
 * Shows and flips the sound and vibration preferences. Awake wires both buttons to OnClickBtn,
 * which stores the new value, repaints through SetData and passes the value to LobbyConnection;
 * the dashboard also calls SetData whenever it opens the panel.
 */
namespace LudoVerdanta.Client;

/// <summary>The settings panel: sound and vibration switches, stored at once and sent to the server (at once, or with the next sign-in).</summary>
public sealed class LudoSettingController : Component
{
    public static LudoSettingController? Inst { get; private set; }

    public Image sound = null!;
    public Image vibrate = null!;

    protected override void Awake()
    {
        Inst = this;
        sound = Node.Find("BG/Sound").Need<Image>();
        vibrate = Node.Find("BG/Vibration").Need<Image>();
        Node.Find("BG/Sound").Need<Button>().Clicked += () => OnClickBtn("Sound");
        Node.Find("BG/Vibration").Need<Button>().Clicked += () => OnClickBtn("Vibration");
    }

    protected override void OnDestroy()
    {
        if (Inst == this) Inst = null;
    }

    private PreferenceStore Store => World.Platform.Preferences;
    /// <summary>
    /// Ends with a slash because sprite names are appended directly, as in "Verdanta/sound_on".
    /// </summary>
    private static string Folder => GS.Inst?.ThemeFolder ?? "Verdanta/";

    public void SetData()
    {
        sound.Sprite = Folder + (Store.GetInt(Prefs.SOUND) == 1 ? "sound_on" : "sound_off");
        vibrate.Sprite = Folder + (Store.GetInt(Prefs.VIBRATE) == 1 ? "vibrate_on" : "vibrate_off");
    }

    public void OnClickBtn(string btnName)
    {
        SoundManager.Click();
        var (key, field) = btnName switch
        {
            "Sound" => (Prefs.SOUND, "su"),
            "Vibration" => (Prefs.VIBRATE, "vibrate"),
            _ => (null, null),
        };
        // A name other than the two known ones changes nothing.
        if (key == null) return;
        var value = Store.GetInt(key) == 1 ? 0 : 1;
        // Stored before SetData, which reads the preference back to pick the sprite.
        Store.SetInt(key, value);
        SetData();
        LobbyConnection.Inst?.Send(key, field!, value);
    }
}
