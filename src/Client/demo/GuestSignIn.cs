namespace LudoVerdanta.Client;

/// <summary>
/// The way a client without a player reaches the dashboard: the theme chooser's Play, then the sign-in as a
/// guest (or the saved account signs in by itself). Call <see cref="Step"/> every frame until it says yes.
/// </summary>
internal sealed class GuestSignIn
{
    private const string SplaceSceneName = "Splace";
    private bool _guestAsked;

    /// <summary>Presses what the screen on show needs; true once the dashboard is up with a signed-in user.</summary>
    public bool Step(World world)
    {
        var scene = world.Scenes.ActiveName;
        if (scene == SplaceSceneName && GameThemeSelection.Inst is { IsShowing: true } chooser) chooser.OnClickButtons("Let's Play");
        else if (scene == "Login" && !_guestAsked && Login.Inst is { } login && world.Scenes.PendingName == null)
        {
            _guestAsked = true;
            login.LoginAction("GUEST");
        }
        else if (scene == "LudoDashBoard" && world.Scenes.PendingName == null && LudoGameManager.Inst != null
                 && GS.Inst is { } gs && gs.userinfo.ID.Length > 0 && LudoLoading.Inst is not { IsOpen: true })
            return true;
        return false;
    }
}
