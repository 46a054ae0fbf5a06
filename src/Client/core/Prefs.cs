/*
 * Constants shared by the preference readers, such as the theme that GS loads and the ids a
 * sign-up sends; each value is the name the data is stored under, so changing one leaves what was
 * already saved unread.
 */
namespace LudoVerdanta.Client;

/// <summary>Every key the game keeps in the preferences store.</summary>
public static class Prefs
{
    public const string UID = "UID";
    public const string ULT = "ULT";
    public const string FID = "FID";
    public const string GID = "GID";
    public const string AppleUserId = "AppleUserId";
    public const string APPLE_EMAIL = "APPLE_EMAIL";
    public const string APPLE_FULLNAME = "APPLE_FULLNAME";
    public const string Chips = "Chips";
    public const string Name = "Name";
    public const string Theme = "Theme";
    public const string SOUND = "SOUND";
    public const string MUSIC = "MUSIC";
    public const string VIBRATE = "VIBRATE";
    public const string APP_PAUSE = "APP_PAUSE";
    public const string startSec = "startSec";
    public const string Timer = "Timer";
}
