namespace LudoVerdanta.Client;

/// <summary>The small game-selection screen: into the Ludo dashboard, or sign out.</summary>
public sealed class GameSelectionController : Component
{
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
                LudoLoading.Inst?.OpenLoadingScreen("Please wait..");
                LoginProccess.Inst?.LogOut();
                // Signed out: the way back is the sign-in screen.
                Delay(0.3, () => World.Scenes.Load("Login"));
                break;
        }
    }
}
