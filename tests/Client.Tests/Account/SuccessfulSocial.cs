/*
 * Fakes the three social sign-in services for client tests, each answering with one fixed person.
 * For bundles them into the providers the client takes, and TokenFor signs the login type and
 * provider id the way a server holding the same key checks them. Facebook and Apple call back
 * before the sign-in call returns, while Google posts its answer to the world and reaches the
 * client through the static listener. Facebook is the one that remembers whether somebody is
 * logged in.
 */
using System.Security.Cryptography;
using System.Text;
using LudoVerdanta.Client.Platform;
using LudoVerdanta.Engine;

namespace LudoVerdanta.Client.Tests.Account;

/// <summary>
/// Social sign-in services that always succeed, with fixed profiles. Their tokens are signed the
/// way a game server started with <see cref="Key"/> as its stand-in key verifies them: lower-case hex
/// HMAC-SHA256 of the login type, a line break and the provider id.
/// </summary>
internal static class SuccessfulSocial
{
    public const string Key = "stand-in-test-key";

    public static SocialProviders For(World world) => new(new Facebook(), new Google(world), new Apple());

    /// <summary>
    /// Both parts go into the signature, so TokenFor("FB", "fb-42") signs "FB\nfb-42" and that
    /// token fails for any other login type or id.
    /// </summary>
    public static string TokenFor(string ult, string providerId) =>
        Convert.ToHexStringLower(HMACSHA256.HashData(Encoding.UTF8.GetBytes(Key), Encoding.UTF8.GetBytes(ult + "\n" + providerId)));

    public sealed class Facebook : IFacebookSdk
    {
        public bool IsAvailable => true;
        public bool IsInitialized { get; private set; }
        public bool IsLoggedIn { get; private set; }
        public string? AccessToken => IsLoggedIn ? TokenFor("FB", "fb-42") : null;
        public void Init(Action onInit, Action<bool> onHideGame) { IsInitialized = true; onInit(); }
        public void ActivateApp() { }
        public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<FacebookLoginResult> callback)
        {
            // Must come before the callback, because AccessToken is null until this flag is set.
            IsLoggedIn = true;
            callback(new FacebookLoginResult(true, false, null, AccessToken));
        }
        public void GraphGet(string path, Action<FacebookGraphResult> callback) => callback(path.Contains("picture")
            ? new FacebookGraphResult("{\"data\":{\"url\":\"https://pics.invalid/ann.png\"}}", null, false)
            : new FacebookGraphResult("{\"id\":\"fb-42\",\"name\":\"Ann Lee\",\"email\":\"ann\\\\u0040mail.invalid\"}", null, false));
        public void LogOut() => IsLoggedIn = false;
    }

    public sealed class Google(World world) : IGoogleSignInPlugin
    {
        public bool IsAvailable => true;
        public void loginWithGoogle(string receiver, string configJson, string successMethod, string errorMethod) => Succeed();
        public void loginWithGoogleSilently(string receiver, string configJson, string successMethod, string errorMethod) => Succeed();
        /// <summary>
        /// The listener is looked up when the posted action runs, not when sign-in is called; with
        /// no listener at that moment the result is dropped.
        /// </summary>
        private void Succeed() => world.Post(() => GoogleLoginListener.Inst?.Login_success(
            "{\"name\":\"Bo Kim\",\"ue\":\"bo@mail.invalid\",\"gid\":\"g-42\",\"image\":\"https://pics.invalid/bo.png\",\"oft\":\"" + TokenFor("google", "g-42") + "\"}"));
    }

    public sealed class Apple : IAppleSignIn
    {
        public bool IsAvailable => true;
        public void SignIn(Action<AppleCredential> success, Action<string> failure) => success(new AppleCredential("ap-42", "cy@mail.invalid", "Cy Moss", TokenFor("apple", "ap-42")));
    }
}
