namespace LudoVerdanta.Client;

/// <summary>What a Snakes and Ladders box is; the numbers are fixed.</summary>
public enum SLBoxType
{
    Simple = 0,
    /// <summary>The start area where tokens wait before they enter box 1.</summary>
    Home = 1,
    /// <summary>Layout data only: treated as <see cref="Simple"/>.</summary>
    Destination = 2,
    /// <summary>A snake's head; the box links to the snake's tail.</summary>
    Snake = 3,
    /// <summary>A ladder's foot; the box links to the ladder's top.</summary>
    Ladder = 4,
}

/// <summary>The four seat colours of Snakes and Ladders, numbered as the first four of Ludo's.</summary>
public enum SLCOLOR
{
    red = 0,
    green = 1,
    blue = 2,
    yellow = 3,
}

/// <summary>Whether a seat's token was found movable for the current roll.</summary>
public enum SLMovementType
{
    None = 0,
    Move = 1,
}

/// <summary>What the current move does (this game has no capture: always <see cref="Simple"/>).</summary>
public enum SLMovementProperty
{
    Simple = 0,
    Kill = 1,
    destination = 2,
}

/// <summary>The step a Snakes and Ladders turn is at.</summary>
public enum SLGamePlay
{
    None = 0,
    /// <summary>Waiting for the roll.</summary>
    RollDice = 1,
    /// <summary>Rolled; the move is being decided or made.</summary>
    PlayerMovement = 2,
    /// <summary>The move has been asked for.</summary>
    PassTurn = 3,
}
