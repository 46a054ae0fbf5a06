namespace LudoVerdanta.Client;

/// <summary>Deployment settings of sign-in. The guest placeholders are ignored by the server for guests.</summary>
public sealed record LoginSettings
{
    public string GuestPassword { get; init; } = "1234";
    public string GuestMobile { get; init; } = "0000000000000";
    public string GuestEmail { get; init; } = "guest@ludoverdanta.invalid";
    /// <summary>The Google plug-in's configuration for a sign-in at start (database address).</summary>
    public string GoogleConfigAtStart { get; init; } = GoogleConfig("https://ludoverdanta.invalid/db");
    /// <summary>The same for the sign-in screen (hosting address).</summary>
    public string GoogleConfigOnScreen { get; init; } = GoogleConfig("https://ludoverdanta.invalid/");

    private static string GoogleConfig(string firebaseUrl) => new System.Text.Json.Nodes.JsonObject
    {
        ["appId"] = "1:000000000000:android:0000000000000000",
        ["api_key"] = "not-configured-on-this-machine-00000000",
        ["firebase_url"] = firebaseUrl,
        ["project_id"] = "ludo-verdanta",
        ["storage_bucket"] = "ludo-verdanta.invalid",
        ["googleWebAppId"] = "not-configured",
    }.ToJsonString();
}
