namespace LudoVerdanta.Client;

/// <summary>A seat panel's own audio channel: the turn sound of that seat, heard beside the scene's effects.</summary>
public sealed class SeatSound : SoundPlayer
{
    public SoundData? Turn;

    protected override string ChannelName => "Seat " + Node.Parent?.Name;

    protected override void Awake() => Turn = Clip("your_turn");
}
