namespace LudoVerdanta.Client.Board;

/// <summary>Seat colours; the numbers are the ones the game exchanges and stores.</summary>
public enum COLOR
{
    red = 0,
    green = 1,
    blue = 2,
    yellow = 3,
    cyan = 4,
    orange = 5,
}

/// <summary>What a box is for; tokens are arranged and protected by it.</summary>
public enum BoxType
{
    Simple = 0,
    /// <summary>Safe box: a token standing on it cannot be killed.</summary>
    Star = 1,
    /// <summary>One of the four base spots of a home.</summary>
    Home = 2,
    /// <summary>The last box of a seat's path, with four anchors for finished tokens.</summary>
    Destination = 3,
    /// <summary>ADVENTURE: a home's lap box, anchor 0 for tokens without a completed lap, anchor 1 for those with one.</summary>
    HomeAdventure = 4,
}

/// <summary>Whether one of a home's tokens may be chosen this turn.</summary>
public enum MovementType
{
    None = 0,
    Move = 1,
}

/// <summary>What the current move does.</summary>
public enum MovementProperty
{
    Simple = 0,
    Kill = 1,
    destination = 2,
}

/// <summary>The rule variant a board is drawn for; values as the global game mode's.</summary>
public enum BoardMode
{
    CLASSIC = 0,
    ADVENTURE = 1,
}

/// <summary>Which part of the board a box belongs to.</summary>
public enum BoxRegion
{
    /// <summary>Shared by every seat.</summary>
    Ring,
    /// <summary>A seat's private stretch between the ring and its destination.</summary>
    HomeColumn,
    Destination,
    /// <summary>A base spot where a token waits before it enters.</summary>
    HomeSpot,
    /// <summary>ADVENTURE: where a token rests after completing a lap.</summary>
    LapBox,
}
