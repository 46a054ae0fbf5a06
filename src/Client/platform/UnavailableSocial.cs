/*
 * Keeps sign-in callers working without an SDK by answering each request with a fixed failure and
 * holding no state. Facebook and Apple call back before the method returns, so callers must be
 * ready for the answer by then; Google's goes through the world's queue to the listener.
 */
namespace LudoVerdanta.Client.Platform;

// Stand-ins for a machine without the services' SDKs. Each answers the way its service answers a
// sign-in that does not happen: Facebook cancels, Google reports an error, Apple fails.

public sealed class UnavailableFacebook : IFacebookSdk
{
    public bool IsAvailable => false;
    public bool IsInitialized => false;
    public bool IsLoggedIn => false;
    public string? AccessToken => null;
    /// <summary>
    /// Completes at once although IsInitialized stays false, so code waiting on the callback still
    /// proceeds.
    /// </summary>
    public void Init(Action onInit, Action<bool> onHideGame) => onInit();
    public void ActivateApp() { }
    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<FacebookLoginResult> callback) =>
        callback(new FacebookLoginResult(false, true, null, null));
    /// <summary>
    /// Unlike the log-in, this reports an error with Cancelled false.
    /// </summary>
    public void GraphGet(string path, Action<FacebookGraphResult> callback) => callback(new FacebookGraphResult(null, "not available", false));
    public void LogOut() { }
}

public sealed class UnavailableGoogle(World world) : IGoogleSignInPlugin
{
    public bool IsAvailable => false;
    public void loginWithGoogle(string receiver, string configJson, string successMethod, string errorMethod) => Fail();
    public void loginWithGoogleSilently(string receiver, string configJson, string successMethod, string errorMethod) => Fail();
    /// <summary>
    /// Inst is read when the posted action runs; with no listener then, the answer is dropped.
    /// </summary>
    private void Fail() => world.Post(() => GoogleLoginListener.Inst?.Login_error("Google sign-in is not available here"));
}

public sealed class UnavailableApple : IAppleSignIn
{
    public bool IsAvailable => false;
    public void SignIn(Action<AppleCredential> success, Action<string> failure) => failure("Apple sign-in is not available here");
}
