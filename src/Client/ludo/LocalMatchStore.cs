namespace LudoVerdanta.Client;

/// <summary>
/// Keeps the unfinished pass-and-play match in the config folder, so a crash or a closed window never
/// loses it. Leaving through the exit, the match's end and a new match remove it.
/// </summary>
public sealed class LocalMatchStore() : GameSaveStore<LocalMatchSave>(FileName, "the saved match")
{
    public const string FileName = "local-match.json";

    public static LocalMatchStore? Of(World world) => world.PersistentRoot.GetInChildren<LocalMatchStore>().FirstOrDefault();

    protected override bool IsPlayable(LocalMatchSave save) => save is { MaxSeat: >= 2 and <= 6 };
}
