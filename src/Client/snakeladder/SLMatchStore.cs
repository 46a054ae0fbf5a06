namespace LudoVerdanta.Client;

/// <summary>
/// Keeps the unfinished offline Snakes and Ladders game in the config folder, so a crash or a closed
/// window never loses it. Leaving, the game's end and a new game remove it.
/// </summary>
public sealed class SLMatchStore() : GameSaveStore<SLMatchSave>(FileName, "the saved Snakes and Ladders game")
{
    public const string FileName = "snakeladder-match.json";

    public static SLMatchStore? Of(World world) => world.PersistentRoot.GetInChildren<SLMatchStore>().FirstOrDefault();

    protected override bool IsPlayable(SLMatchSave save) => save.IsPlayable;
}
