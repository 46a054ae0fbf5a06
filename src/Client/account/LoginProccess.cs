using LudoVerdanta.Client.Platform;

namespace LudoVerdanta.Client;

/// <summary>
/// Sign-in: the automatic sign-in with the stored login type, the guest and social paths, the re-sign-in
/// after every re-opened connection, and sign-out. The server's "SP" answer does the rest.
/// </summary>
public sealed class LoginProccess : Component
{
    public static LoginProccess? Inst { get; private set; }

    public string ID = "";
    public string Ult = "";
    public string Name = "";
    public string EmailID = "";
    public string Picurl = "";

    public SocialProviders Providers { get; set; } = null!;
    public LoginSettings Settings { get; set; } = new();

    /// <summary>A one-line notice for the sign-in screen (a service that is not available here, a refused sign-in).</summary>
    public string PendingNotice { get; set; } = "";

    private StepHandle? _checking;

    private PreferenceStore Store => World.Platform.Preferences;
    private static GS G => GS.Inst!;

    protected override void Awake()
    {
        if (Inst != null) return;
        Inst = this;
        Providers ??= SocialProviders.Desktop(World);
        ID = Store.GetString(Prefs.UID);
        Ult = Store.GetString(Prefs.ULT);
        SocketHandler.OnSocketOpenCustomCall += OnGetCallFromSocketOpen;
    }

    protected override void OnDestroy()
    {
        if (Inst != this) return;
        Inst = null;
        SocketHandler.OnSocketOpenCustomCall -= OnGetCallFromSocketOpen;
    }

    protected override void Start() => StartRoutine(Begin());

    private System.Collections.IEnumerator Begin()
    {
        if (World.Scenes.ActiveName == "Splace" && GameThemeSelection.Inst is { IsShowing: true })
            yield return Wait.Until(() => GS.Inst is { showThemeSelection: true });
        _checking = World.Scheduler.Repeat(this, 0, 1, CheckAndLogin);
        var fb = Providers.Facebook;
        if (fb.IsInitialized) fb.ActivateApp();
        else fb.Init(OnFacebookInit, hidden => World.Clock.TimeScale = hidden ? 0 : 1);
    }

    private void OnFacebookInit()
    {
        var fb = Providers.Facebook;
        if (!fb.IsInitialized) return;
        fb.ActivateApp();
        if (Ult == "FB" && fb.AccessToken != null) World.Scheduler.Delay(this, 0, () => G.AT = fb.AccessToken ?? "");
    }

    private SocketEventManager Requests => SocketEventManager.Inst!;
    private static void Send(System.Text.Json.Nodes.JsonObject envelope) => SocketHandler.Inst?.SendData(envelope);

    /// <summary>Acts once the connection is up; until then it runs again every second.</summary>
    public void CheckAndLogin()
    {
        if (!(NetworkCheck.Inst?.IsInternetConnection() ?? false) || !(SocketHandler.Inst?.IsConnected() ?? false)) return;
        // A pass-and-play match on this machine is never interrupted by a sign-in: try again later.
        if (IsLocalMatchRunning) return;
        switch (Ult)
        {
            case "": LoginGuest(); break;
            case "FB": LoginFB(); break;
            case "google" or "apple": StoredSocialSignUp(); break;
            default: LoginGuest(); break;
        }
        _checking?.Cancel();
    }

    public void LoginGuest()
    {
        if (Ult == "")
        {
            LudoLoading.Inst?.OpenLoadingScreen("Please wait..");
            Delay(0.3, () => World.Scenes.Load("Login"));
            return;
        }
        Send(Requests.SignUp("", ID, "", "", "", "", Ult, false));
    }

    public void LoginFB()
    {
        var fb = Providers.Facebook;
        if (fb.IsLoggedIn)
        {
            RequestFacebookProfile();
            return;
        }
        fb.LogInWithReadPermissions(["public_profile", "email"], result =>
        {
            if (result.Error != null)
            {
                Log.Debug("Facebook log-in error: " + result.Error);
                return;
            }
            if (result.LoggedIn)
            {
                G.AT = result.AccessToken ?? fb.AccessToken ?? "";
                RequestFacebookProfile();
                return;
            }
            if (!fb.IsAvailable) PendingNotice = "Facebook sign-in is not available here.";
            StopAllSteps();
            World.Scenes.Load("Login");
        });
    }

    private void RequestFacebookProfile()
    {
        var fb = Providers.Facebook;
        fb.GraphGet("/me/picture?redirect=false", r =>
        {
            if (r.Error != null || r.Cancelled) return;
            var url = Json.Text(Json.Object(Json.ParseObject(r.RawResult), "data"), "url");
            if (url.Length > 0) Picurl = url;
        });
        fb.GraphGet("me?fields=id,name,email", r =>
        {
            var profile = Json.ParseObject(r.RawResult);
            if (profile == null)
            {
                LoginFB();
                return;
            }
            ID = Json.Text(profile, "id");
            Name = Json.Text(profile, "name");
            if (Json.Has(profile, "email")) EmailID = Json.Text(profile, "email").Replace("\\u0040", "@");
            Ult = "FB";
            Send(Requests.FBSignUp(Name, ID, EmailID, "FB", false, Picurl, "signup"));
        });
    }

    /// <summary>The silent Google sign-in (the profile screen uses it when switching accounts).</summary>
    public void GoogleLogin() =>
        Providers.Google.loginWithGoogleSilently("GoogleLoginListener", Settings.GoogleConfigAtStart, "Login_success", "Login_error");

    /// <summary>Starts Sign in with Apple; on a failure the player stays on the sign-in screen.</summary>
    public void AppleLogin(Action<string>? onFailure = null) => Providers.Apple.SignIn(cred =>
    {
        // The Apple sign-up carries its proof in the access-token field.
        if (!string.IsNullOrEmpty(cred.IdentityToken)) G.AT = cred.IdentityToken;
        Store.SetString(Prefs.AppleUserId, cred.UserId);
        if (!string.IsNullOrEmpty(cred.Email) && !Store.HasKey(Prefs.APPLE_EMAIL)) Store.SetString(Prefs.APPLE_EMAIL, cred.Email);
        if (!string.IsNullOrEmpty(cred.FullName) && !Store.HasKey(Prefs.APPLE_FULLNAME)) Store.SetString(Prefs.APPLE_FULLNAME, cred.FullName.Trim());
        Send(Requests.APPLE_SignUp(Store.GetString(Prefs.APPLE_FULLNAME), cred.UserId, Store.GetString(Prefs.APPLE_EMAIL), "apple", false, "", "signup"));
    }, why =>
    {
        if (!Providers.Apple.IsAvailable) PendingNotice = "Apple sign-in is not available here.";
        onFailure?.Invoke(why);
    });

    /// <summary>
    /// The server refused the sign-up (a limit, an unverified account, a request it could not read):
    /// the player sees its one line where they are, and nothing waits for an answer that will not come.
    /// From the splash screen the sign-in screen opens with the line, so another way in can be chosen.
    /// </summary>
    public void OnSignUpRefused(string message)
    {
        Log.Debug("sign-in refused: " + message);
        LudoLoading.Inst?.CloseLoadingScreen();
        PendingNotice = message;
        switch (World.Scenes.ActiveName)
        {
            case "Login":
                Login.Inst?.ShowNotice();
                break;
            case "Splace":
                StopAllSteps();
                World.Scenes.Load("Login");
                break;
            case "LudoDashBoard" when LudoGameManager.Inst is { } dashboard:
                PendingNotice = "";
                dashboard.ShowMessage(message);
                break;
        }
    }

    private bool IsLocalMatchRunning =>
        SocketEventReceiver.BoardScreens.Contains(World.Scenes.ActiveName) && G.gameType == GS.GameType.OFFLINELOCAL;

    /// <summary>True while the automatic sign-in of this run has not yet acted.</summary>
    public bool IsWaitingToSignIn => _checking is { IsRunning: true };

    // While the automatic sign-in still waits for its first connection, it signs in itself within a
    // second; a re-sign-in on top would send the sign-up twice.
    public void OnGetCallFromSocketOpen()
    {
        if (IsWaitingToSignIn) return;
        StartRoutine(setSP());
    }

    /// <summary>The re-sign-in that follows every re-opened connection.</summary>
    public System.Collections.IEnumerator setSP()
    {
        if (Ult == "")
        {
            CheckAndLogin();
            yield break;
        }
        yield return Wait.Seconds(2);
        var scene = World.Scenes.ActiveName;
        var u = G.userinfo;
        if (scene != "Splace" && scene != "Login")
        {
            var social = Ult is "FB" or "google";
            if (scene != "LudoPlay" && scene != "LudoSixPlay")
                Send(Requests.SignUp("", u.ID, u.Password, "signup", u.MobileNo, u.Email, u.Ult, false));
            else if (G.gameType != GS.GameType.OFFLINELOCAL && !social)
                Send(Requests.SignUp("", u.ID, u.Password, "signup", u.MobileNo, u.Email, u.Ult, false));
            else if (!social)
                Send(Requests.SignUp("", u.ID, u.Password, "signup", u.MobileNo, u.Email, u.Ult, true));
        }
        if (scene == "Login")
        {
            Store.DeleteAll();
            LogOut();
            StopAllSteps();
            World.Scenes.Load("Login");
        }
        switch (Ult)
        {
            case "FB":
                Send(Requests.FBSignUp(Name, Store.GetString(Prefs.FID), EmailID, "FB", false, Picurl, "signup"));
                break;
            case "google" or "apple":
                StoredSocialSignUp();
                break;
        }
    }

    /// <summary>A Google or Apple sign-up with the id stored from the last sign-in.</summary>
    private void StoredSocialSignUp()
    {
        if (Ult == "apple")
        {
            Send(Requests.APPLE_SignUp("", Store.GetString(Prefs.AppleUserId), "", "apple", false, "", "signup"));
            return;
        }
        if (GoogleLoginListener.Inst is not { } g) return;
        g.googleId = Store.GetString(Prefs.GID);
        g.OnGoogleLogin();
    }

    public void LogOut()
    {
        Ult = "";
        Store.DeleteAll();
        var u = G.userinfo;
        u.ID = u.Ult = u.MobileNo = u.Email = u.Password = "";
        Store.SetString(Prefs.ULT, "");
        setThemeObject();
        if (Providers.Facebook.IsLoggedIn) Providers.Facebook.LogOut();
    }

    public void setThemeObject() => Store.SetInt(Prefs.Theme, (int)G.themeSelection);
}
