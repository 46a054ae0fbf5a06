using System.Numerics;

namespace LudoVerdanta.Client.Art.Boards;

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

    /// <summary>
    /// The safe boxes: each seat's start box and the box eight steps after it. They are marked from the
    /// finished paths so that the rule, not the layout, decides where they fall.
    /// </summary>
    public IReadOnlyList<BoardBox> Finish(IEnumerable<IReadOnlyList<int>> paths)
    {
        const int StarStepsAfterStart = 8;
        foreach (var path in paths)
        {
            foreach (int id in new[] { path[0], path[StarStepsAfterStart] })
                _boxes[id] = _boxes[id] with { box_type = BoxType.Star };
        }
        return _boxes.ToArray();
    }
}
