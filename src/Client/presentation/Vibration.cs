namespace LudoVerdanta.Client;

/// <summary>The desktop has no vibration motor: the picture gives a short shake instead.</summary>
public static class Vibration
{
    /// <summary>The platform's default short vibration; callers check "VIBRATE" as their turn-start rules say.</summary>
    public static void Vibrate(World world) => world.Shake(0.25f, 10f);

    /// <summary>Vibrates when the "VIBRATE" preference is on.</summary>
    public static void VibrateIfOn(World world)
    {
        if (world.Platform.Preferences.GetInt(Prefs.VIBRATE) == 1) Vibrate(world);
    }
}
