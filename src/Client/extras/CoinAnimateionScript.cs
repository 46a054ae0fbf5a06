namespace LudoVerdanta.Client;

/// <summary>One flying coin: out to its place in the burst, then to the chip counter, and gone.</summary>
public sealed class CoinAnimateionScript : Component
{
    public int CoinId;
    public Node? targetPosition;

    protected override void Awake() => targetPosition = Node.World?.SceneRoot?.FindDeep("CoinTargetPos");

    protected override void Start()
    {
        var spinner = SpinnerScreen.Inst;
        if (spinner == null || CoinId >= spinner.coinPosList.Count) return;
        Node.MoveTo(spinner.coinPosList[CoinId].Position, 0.2f).OnComplete(() =>
        {
            if (targetPosition != null && Node.Parent is { } parent && parent.TryToLocal(targetPosition.WorldCenter, out var target))
                Node.MoveTo(target, 0.5f);
            Delay(1, Node.Destroy);
        });
    }
}
