namespace LudoVerdanta.Client;

/// <summary>Start-up settings of a run for pass-and-play demos and tests: auto-play and the dice seed.</summary>
public sealed class DemoSettings : Component
{
    public static DemoSettings? Of(World world) => world.PersistentRoot.GetInChildren<DemoSettings>().FirstOrDefault();

    /// <summary>Every seat rolls and chooses by itself (the first movable token).</summary>
    public bool Autoplay;
    /// <summary>The offline dice generator's seed; none means a fresh random one.</summary>
    public ulong? Seed;
}
