namespace LudoVerdanta.Client;

/// <summary>The small game-selection screen: into the Ludo dashboard, or sign out.</summary>
public sealed class GameSelectionController : Component
{
    /// <summary>Asks before a guest account is signed out; its "titleText" says what goes with it.</summary>
    public Node? signOutConfirm;

    public void onSelectGameButtons(string btnName)
    {
        SoundManager.Click();
        switch (btnName)
        {
            case "Ludo":
                if (SocketEventReceiver.Inst is { isLTSend: true } && SocketEventManager.Inst is { } m) SocketHandler.Inst?.SendData(m.SEND_LT_DATA());
                LudoLoading.Inst?.OpenLoadingScreen("Please wait..");
                if (GS.Inst != null) GS.Inst.isCanRejoin = false;
                Delay(0.3, () =>
                {
                    World.Scheduler.CancelAll(World.Scenes.Active!);
                    StopAllSteps();
                    World.Scenes.Load("LudoDashBoard");
                });
                break;
            case "LogOut":
                // A guest account is known by this machine's stored id alone: once signed out nothing can bring it back.
                if (signOutConfirm != null && IsGuest)
                {
                    signOutConfirm.Find("BG/titleText").Need<Label>().Text = GuestLoss();
                    PanelAnimations.OpenPopup(signOutConfirm);
                }
                else SignOut();
                break;
            case "SignOutYes":
                signOutConfirm?.Hide();
                SignOut();
                break;
            case "SignOutNo":
                signOutConfirm?.Hide();
                break;
        }
    }

    private static bool IsGuest => (LoginProccess.Inst?.Ult ?? GS.Inst?.userinfo.Ult) is "" or "guest" or null;

    private static string GuestLoss()
    {
        var chips = GS.Inst?.userinfo.Chips ?? 0;
        return $"This guest account lives on this\ndevice only. Signing out loses it\nfor good, with its {chips} chips\nand its statistics.";
    }

    private void SignOut()
    {
        LudoLoading.Inst?.OpenLoadingScreen("Please wait..");
        LoginProccess.Inst?.LogOut();
        // Signed out: the way back is the sign-in screen.
        Delay(0.3, () => World.Scenes.Load("Login"));
    }
}
