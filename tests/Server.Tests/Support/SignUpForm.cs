using System.Text.Json.Nodes;

namespace LudoVerdanta.Server.Tests.Support;

/// <summary>The sign-up request ("SP") as the game client builds it.</summary>
public static class SignUpForm
{
    /// <summary>The sign-up request the client sends, with the fields the server reads.</summary>
    public static JsonObject Of(string deviceId, string ult = "guest", string id = "", params (string Key, string Value)[] extra)
    {
        var data = new JsonObject
        {
            ["det"] = "android", ["DeviceId"] = deviceId, ["os"] = "Linux", ["av"] = 1, ["speed"] = 1, ["dc"] = "Desktop",
            ["nwt"] = "", ["SerialNumber"] = "", ["un"] = "", ["_id"] = id, ["pp"] = "", ["iv"] = "", ["fid"] = "",
            ["from_upload"] = false, ["gid"] = "", ["oft"] = "", ["password"] = "1234", ["type"] = "signup",
            ["ue"] = "guest@example.com", ["mobile_no"] = "0000000000000", ["ult"] = ult, ["rfc"] = "", ["tb_id"] = "",
        };
        foreach (var (key, value) in extra)
            data[key] = value;
        return data;
    }
}
