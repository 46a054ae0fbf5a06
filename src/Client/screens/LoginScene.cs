/*
 * Builds the sign-in screen from a themed background with a logo on each variant, a column of
 * buttons and two text lines. Every button passes its own node name to Login.LoginAction, so that
 * name is both the lookup key and the chosen sign-in method. The background must be built before
 * its holder is looked up.
 */
namespace LudoVerdanta.Client.Screens;

/// <summary>The sign-in screen: logo and the four sign-in buttons.</summary>
public static class LoginScene
{
    public const string Name = "Login";

    public static void Build(Scene scene)
    {
        var root = scene.Root;
        var bgs = ThemedBackground.Build(root, "dashboard_bg");
        // The logo's folder is the background's name without "BG", so renaming a background
        // changes the path its logo loads from.
        foreach (var bg in bgs) Ui.Image(bg, "Logo", new Vector2(0, -520), new Vector2(900, 420), bg.Name.Replace("BG", "") + "/logo");
        // updateScreenLogin looks the three backgrounds up by name under the screen's root.
        var holder = root.Find("Background");
        holder.Add<updateScreenLogin>();

        var login = root.Add<Login>();
        var buttons = Ui.Group(root, "Buttons", new Vector2(540, 1200));
        (string Name, string Caption, Color Plate)[] rows =
        [
            ("GUEST", "Play as Guest", new Color(236, 120, 28)),
            ("FB", "Continue with Facebook", new Color(59, 89, 182)),
            ("GOOGLE", "Continue with Google", new Color(220, 72, 60)),
            ("Apple", "Sign in with Apple", new Color(30, 30, 34)),
        ];
        // Buttons centre on 1200 to 1710; a fifth at 1880 would cover the Terms line.
        for (var i = 0; i < rows.Length; i++)
        {
            var (name, caption, plate) = rows[i];
            // The lambda captures name, which is fresh on each pass. Reading rows[i] inside it
            // would use the shared i, already 4 by the time of a click.
            Ui.Button(buttons, name, new Vector2(0, i * 170), new Vector2(760, 140), null, caption, 52, plate, () => login.LoginAction(name));
        }
        Ui.Text(root, "Notice", new Vector2(540, 1040), new Vector2(980, 60), "", 40, new Color(255, 236, 170), new Color(0, 0, 0, 160));
        Ui.Text(root, "Terms", new Vector2(540, 1860), new Vector2(980, 50), "Guests keep their chips on this computer.", 32, new Color(255, 255, 255, 200));
        SceneCommon.AddTo(scene);
    }
}
