namespace LudoVerdanta.Client.Platform;

/// <summary>What a Facebook log-in callback reports.</summary>
public sealed record FacebookLoginResult(bool LoggedIn, bool Cancelled, string? Error, string? AccessToken);

/// <summary>What a Facebook Graph GET reports: the raw JSON result, or an error or cancellation.</summary>
public sealed record FacebookGraphResult(string? RawResult, string? Error, bool Cancelled);

/// <summary>The Facebook SDK as sign-in uses it.</summary>
public interface IFacebookSdk
{
    bool IsAvailable { get; }
    bool IsInitialized { get; }
    bool IsLoggedIn { get; }
    string? AccessToken { get; }
    void Init(Action onInit, Action<bool> onHideGame);
    void ActivateApp();
    void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<FacebookLoginResult> callback);
    void GraphGet(string path, Action<FacebookGraphResult> callback);
    void LogOut();
}

/// <summary>
/// The maker's Google sign-in plug-in: two static calls taking the receiver object's name, the configuration
/// JSON and the names of its success and error methods; the answer comes back on the main thread.
/// </summary>
public interface IGoogleSignInPlugin
{
    bool IsAvailable { get; }
    void loginWithGoogle(string receiver, string configJson, string successMethod, string errorMethod);
    void loginWithGoogleSilently(string receiver, string configJson, string successMethod, string errorMethod);
}

/// <summary>
/// An Apple sign-in: the user id, e-mail and full name only on the user's first sign-in, and the
/// identity token the server checks the user id against.
/// </summary>
public sealed record AppleCredential(string UserId, string? Email, string? FullName, string? IdentityToken = null);

public interface IAppleSignIn
{
    bool IsAvailable { get; }
    void SignIn(Action<AppleCredential> success, Action<string> failure);
}

/// <summary>The three social sign-in services of this machine.</summary>
public sealed record SocialProviders(IFacebookSdk Facebook, IGoogleSignInPlugin Google, IAppleSignIn Apple)
{
    /// <summary>A desktop has none of the services' SDKs: each reports itself unavailable and fails as its service would.</summary>
    public static SocialProviders Desktop(World world) =>
        new(new UnavailableFacebook(), new UnavailableGoogle(world), new UnavailableApple());
}
