namespace LudoVerdanta.Client;

/// <summary>The scene's second player: the end of a game and the snake and ladder moves.</summary>
public sealed class WinningSound : SoundPlayer
{
    public static WinningSound? Inst { get; private set; }

    public SoundData? WinLudo, LoseLudo, Snake, Ladder;

    protected override void Awake()
    {
        Inst = this;
        WinLudo = Clip("win");
        LoseLudo = Clip("lose");
        Snake = Clip("snake");
        Ladder = Clip("ladder");
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (Inst == this) Inst = null;
    }
}
