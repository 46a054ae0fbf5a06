using LudoVerdanta.Rules.Ludo;
using System.Numerics;

namespace LudoVerdanta.Client.Board;

/// <summary>Collects a board's boxes while a builder lays them out; ids are handed out in order.</summary>
internal sealed class BoardDraft
{
    private readonly List<BoardBox> _boxes = [];

    public int Add(
        string name,
        BoxType kind,
        BoxRegion region,
        int seat,
        int ringIndex,
        Vector2 centre,
        float size,
        float rotation,
        IReadOnlyList<BoxAnchor>? anchors = null)
    {
        int id = _boxes.Count;
        _boxes.Add(new BoardBox(id, name, kind, region, seat, ringIndex, centre, size, rotation,
            BoardLayers.TokensOnBox, anchors ?? []));
        return id;
    }

    /// <summary>Marks the safe boxes where the rules put them, so the layout never decides where they fall.</summary>
    public IReadOnlyList<BoardBox> Finish(LudoBoard topology)
    {
        for (int id = 0; id < _boxes.Count; id++)
            if (_boxes[id].RingIndex >= 0 && topology.IsStarRing(_boxes[id].RingIndex))
                _boxes[id] = _boxes[id] with { box_type = BoxType.Star };
        return _boxes.ToArray();
    }
}
