using System.Text.Json.Nodes;
using LudoVerdanta.Server.Requests;
using static LudoVerdanta.Server.Requests.DataFields;

namespace LudoVerdanta.Server.Accounts;

/// <summary>
/// "SETTING": the client sends one switch ("mu", "su" or "vibrate", 0 or 1); it is stored for the
/// signed-in user and echoed back as the same single field. With several fields the first in that
/// order counts, as the client reads it; a malformed value is ignored.
/// </summary>
internal sealed class SettingHandler(IAccountStore store)
{
    public const string Code = "SETTING";

    private static readonly (string Key, SettingField Field)[] Fields =
        [("mu", SettingField.Music), ("su", SettingField.Sound), ("vibrate", SettingField.Vibrate)];

    public ValueTask HandleAsync(RequestContext request)
    {
        foreach (var (key, field) in Fields)
        {
            switch (Switch(request.Data, key, out var value))
            {
                case Presence.Absent:
                    continue;
                case Presence.Present:
                    store.SaveSetting(request.UserId, field, value);
                    request.Reply(Code, new JsonObject { [key] = value });
                    break;
            }

            break;
        }

        return ValueTask.CompletedTask;
    }
}
