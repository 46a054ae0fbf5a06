namespace LudoVerdanta.Client;

public sealed partial class GS
{
    /// <summary>
    /// The address of a picture named by the server: our avatar keys live under the image base address
    /// (<see cref="Config_Server.S3URL"/>, by default the game server's "avatars/"), put in front while the
    /// device has a network; an address that is already whole (a sign-in provider's picture) stays as it is.
    /// </summary>
    public string CheckURLContain(string userurl)
    {
        if (Uri.TryCreate(userurl, UriKind.Absolute, out var whole) && (whole.Scheme == Uri.UriSchemeHttp || whole.Scheme == Uri.UriSchemeHttps))
            return userurl;
        var config = Config_Server.Inst;
        var imageBase = config is { S3URL.Length: > 0 } ? config.S3URL : (config?.BaseURL ?? "") + "avatars/";
        return World.Platform.Http.IsReachable(imageBase) ? imageBase + userurl : userurl;
    }
}
