namespace LudoVerdanta.Client.Board;

/// <summary>Drawing orders the boards hand to the tokens standing on their boxes.</summary>
public static class BoardLayers
{
    /// <summary>
    /// The `CanvasOrder` of every box. Tokens of one box take this and the orders above it, and a box that
    /// lifts one seat's tokens puts the others one below, so nothing else may sit in that band.
    /// </summary>
    public const int TokensOnBox = 10;

    /// <summary>A destination anchor's order: later anchors are drawn over earlier ones where finished tokens touch.</summary>
    public static int DestinationAnchor(int anchorIndex) => TokensOnBox + anchorIndex;
}
