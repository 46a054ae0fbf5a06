using System.Collections.Immutable;
using LudoVerdanta.Rules.SnakesLadders;
using Orleans.Runtime;

namespace LudoVerdanta.Server.Grains;

internal enum SnakesStage
{
    New,
    Waiting,
    Starting,
    Playing,
    Over,
}

/// <summary>One seat of a Snakes and Ladders table as it is kept.</summary>
[GenerateSerializer]
internal sealed class SnakesSeatRecord
{
    [Id(0)] public int Seat { get; set; }
    [Id(1)] public PlayerCard Card { get; set; } = new("", "", "", "");
    [Id(2)] public bool Bot { get; set; }
    [Id(3)] public string FeeKey { get; set; } = "";
    [Id(4)] public long FeePaid { get; set; }
    [Id(5)] public int Missed { get; set; }

    /// <summary>The player has a connection.</summary>
    [Id(6)] public bool Online { get; set; } = true;

    /// <summary>Still receives the table's events (has not left, was not removed).</summary>
    [Id(7)] public bool Attached { get; set; } = true;

    /// <summary>The number of the last batch of events sent to the player.</summary>
    [Id(8)] public long Sequence { get; set; }

    /// <summary>The box the seat's token stands on (0 at home).</summary>
    [Id(9)] public int Box { get; set; }

    public string UserId => Card.UserId;
}

/// <summary>
/// Everything a Snakes and Ladders table keeps between activations: the seats, the game as the rules hold
/// it (in plain numbers), the dice seed with every roll drawn, the pot and the end.
/// </summary>
[GenerateSerializer]
internal sealed class SnakesTableRecord
{
    [Id(0)] public SnakesStage Stage { get; set; }
    [Id(1)] public TableSpec Spec { get; set; } = new(TableSpec.Normal, 2, 0, false);
    [Id(2)] public List<SnakesSeatRecord> Seats { get; set; } = [];
    [Id(3)] public int Board { get; set; } = 1;
    [Id(4)] public byte[] Seed { get; set; } = [];
    [Id(5)] public List<RollRecord> Rolls { get; set; } = [];
    [Id(6)] public int Turn { get; set; }
    [Id(7)] public SnakesLaddersPhase Phase { get; set; }
    [Id(8)] public int Dice { get; set; }
    [Id(9)] public int RuleRolls { get; set; }
    [Id(10)] public int Winner { get; set; } = -1;
    [Id(11)] public long Pot { get; set; }
    [Id(12)] public int Joins { get; set; }
    [Id(13)] public DateTimeOffset TurnStarted { get; set; }
    [Id(14)] public SnakesWon? Final { get; set; }

    /// <summary>The dice of the running turn were rolled.</summary>
    [Id(15)] public bool Rolled { get; set; }

    /// <summary>The game as the rules see it, rebuilt from the kept numbers.</summary>
    public SnakesLaddersState Game()
    {
        var layout = SnakesLaddersLayouts.For(Board) ?? SnakesLaddersLayouts.One;
        var seats = Seats.OrderBy(s => s.Seat).Select(s => new SeatBox(s.Seat, s.Box)).ToImmutableArray();
        return new SnakesLaddersState(layout, seats, Turn, Phase, Dice, RuleRolls, Winner);
    }

    /// <summary>Keeps the numbers of the game the rules answered with.</summary>
    public void Keep(SnakesLaddersState game)
    {
        foreach (var seat in Seats)
            seat.Box = Math.Max(0, game.BoxOf(seat.Seat));
        (Turn, Phase, Dice, RuleRolls, Winner) = (game.Turn, game.Phase, game.Dice, game.Rolls, game.Winner);
    }
}
