namespace LudoVerdanta.Client;

/// <summary>The dashboard's small "offline" notice: shown while no connection has signed in, so the header's account is only this machine's.</summary>
public sealed class OfflineNotice : Component
{
    protected override void Update()
    {
        if (LobbyConnection.Inst is { SignedIn: true }) Node.Hide();
        else Node.Show();
    }
}
