namespace LudoVerdanta.Client;

/// <summary>An invitation received from a friend; its id is what a decline names.</summary>
public sealed partial class InviteNotification : Component
{
    public static string RequestId = "";
}
