/*
 * Turns a Google sign-in result into a sign-up request to the server. Login_success copies the
 * JSON reply into the fields and OnGoogleLogin sends them; LoginProccess also calls OnGoogleLogin
 * directly, after setting only googleId from the preferences.
 */
namespace LudoVerdanta.Client;

/// <summary>Receives the Google plug-in's callbacks (by its object name) and sends the Google sign-up.</summary>
public sealed class GoogleLoginListener : Component
{
    public static GoogleLoginListener? Inst { get; private set; }

    public string userName = "", mailId = "", googleId = "", googleAccessToken = "", profilepicture = "";

    protected override void Awake()
    {
        if (Inst != null && Inst != this)
        {
            Node.Destroy();
            return;
        }
        Inst = this;
    }

    protected override void OnDestroy()
    {
        // A duplicate destroyed in Awake also ends up here; the test keeps it from clearing the
        // first listener's Inst.
        if (Inst == this) Inst = null;
    }

    public void Login_success(string res)
    {
        var o = Json.ParseObject(res);
        if (o == null) return;
        userName = Json.Text(o, "name");
        mailId = Json.Text(o, "ue");
        googleId = Json.Text(o, "gid");
        profilepicture = Json.Text(o, "image");
        googleAccessToken = Json.Text(o, "oft");
        if (LoginProccess.Inst != null) LoginProccess.Inst.Ult = "google";
        // Stored so that a later automatic sign-in can send the sign-up without a new Google
        // callback.
        World.Platform.Preferences.SetString(Prefs.GID, googleId);
        OnGoogleLogin();
    }

    public void Login_error(string res)
    {
        // The notice must be set before ShowNotice below, which reads it.
        if (LoginProccess.Inst is { } lp && !lp.Providers.Google.IsAvailable) lp.PendingNotice = "Google sign-in is not available here.";
        LudoLoading.Inst?.CloseLoadingScreen();
        Login.Inst?.ShowNotice();
    }

    public void OnGoogleLogin() =>
        SocketHandler.Inst?.SendData(SocketEventManager.Inst!.GoogleSignUp(googleAccessToken, googleId, mailId, "google", false, "signup", userName, profilepicture));
}
