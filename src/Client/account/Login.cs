/*
 * Runs the sign-in screen: Start lifts the loading screen and fits the buttons to the available
 * services, and LoginAction starts the way in that a button names. Messages arrive through
 * LoginProccess.PendingNotice, which may be filled before this screen exists, so Start shows it as
 * well as later failures.
 */
namespace LudoVerdanta.Client;

/// <summary>The sign-in screen: guest, Facebook, Google and Apple; services this machine lacks are hidden.</summary>
public sealed class Login : Component
{
    public static Login? Inst { get; private set; }

    private Label? _notice;

    protected override void Awake()
    {
        Inst = this;
        _notice = Node.TryFind("Notice")?.Get<Label>();
    }

    protected override void OnDestroy()
    {
        if (Inst == this) Inst = null;
    }

    protected override void Start()
    {
        // LoginProccess.LoginGuest opens the loading screen before it loads this scene, so it is
        // closed here.
        LudoLoading.Inst?.CloseLoadingScreen();
        var providers = LoginProccess.Inst?.Providers;
        if (providers != null)
        {
            SetShown("Buttons/FB", providers.Facebook.IsAvailable);
            SetShown("Buttons/GOOGLE", providers.Google.IsAvailable);
            SetShown("Buttons/Apple", providers.Apple.IsAvailable);
        }
        ShowNotice();
    }

    private void SetShown(string path, bool shown)
    {
        var n = Node.TryFind(path);
        if (n == null) return;
        if (shown) n.Show(); else n.Hide();
    }

    /// <summary>Shows (and consumes) the sign-in controller's pending one-line notice.</summary>
    public void ShowNotice()
    {
        // Without a label the notice stays pending instead of being lost.
        if (_notice == null || LoginProccess.Inst is not { } lp || lp.PendingNotice.Length == 0) return;
        _notice.Text = lp.PendingNotice;
        lp.PendingNotice = "";
    }

    public void LoginAction(string login)
    {
        SoundManager.Click();
        var lp = LoginProccess.Inst;
        switch (login)
        {
            case "GOOGLE":
                LudoLoading.Inst?.OpenLoadingScreen("Please wait..");
                // The names must match the listener's node and its two methods, since the answer
                // is delivered by name.
                lp?.Providers.Google.loginWithGoogle("GoogleLoginListener", lp.Settings.GoogleConfigOnScreen, "Login_success", "Login_error");
                break;
            case "FB":
                LudoLoading.Inst?.OpenLoadingScreen("Please wait..");
                lp?.LoginFB();
                break;
            case "GUEST":
                if (lp != null && SocketEventManager.Inst is { } m)
                {
                    var s = lp.Settings;
                    // Sends the account id already held in userinfo, with the password, mobile and
                    // email from the settings.
                    SocketHandler.Inst?.SendData(m.SignUp("", GS.Inst!.userinfo.ID, s.GuestPassword, "signup", s.GuestMobile, s.GuestEmail, "guest", false));
                }
                LudoLoading.Inst?.OpenLoadingScreen("Please wait..");
                break;
            case "Apple":
                // AppleLogin sets PendingNotice before it calls this back, so an unavailable
                // service is reported at once.
                lp?.AppleLogin(_ => ShowNotice());
                break;
            case "network":
                World.Quit();
                break;
        }
    }
}
