using System.Collections.Immutable;

namespace LudoVerdanta.Rules.Ludo;

/// <summary>What a rule did, in the order it happened; boards animate these, tables send them.</summary>
public abstract record LudoEvent;

/// <summary>A seat's turn began with its dice value already fixed.</summary>
public sealed record TurnStarted(int Seat, int Dice, int SixesInRow) : LudoEvent;

/// <summary>The seat rolled; <paramref name="Movable"/> lists the token indexes (of <paramref name="Owner"/>) that may move.</summary>
public sealed record Rolled(int Seat, int Dice, int Owner, ImmutableArray<int> Movable) : LudoEvent;

/// <summary>The third six in a row: no token moves.</summary>
public sealed record ThirdSix(int Seat) : LudoEvent;

/// <summary>No token can move with this roll.</summary>
public sealed record NoMove(int Seat, int Dice) : LudoEvent;

/// <summary>
/// A token walked. <paramref name="Path"/> holds every box it reached, in order (the last is where it
/// stands); on the short board a lap shows as the lap box followed by the start box.
/// </summary>
public sealed record Moved(int Seat, int Owner, int Token, TokenPos From, TokenPos To, ImmutableArray<TokenPos> Path) : LudoEvent;

/// <summary>A token was captured and went back to base.</summary>
public sealed record Captured(int BySeat, int Seat, int Token, TokenPos From) : LudoEvent;

/// <summary>A token reached its destination.</summary>
public sealed record TokenFinished(int Seat, int Token) : LudoEvent;

/// <summary>All four tokens of a seat are home: its place (team-up: 0 until the team is complete).</summary>
public sealed record SeatFinished(int Seat, int Place) : LudoEvent;

/// <summary>Team-up: both partners are home; the team wins.</summary>
public sealed record TeamWon(int Seat, int Partner) : LudoEvent;

/// <summary>The same seat plays again (a six, a capture, or a token home).</summary>
public sealed record ExtraTurn(int Seat) : LudoEvent;

public sealed record TurnPassed(int From, int To) : LudoEvent;

/// <summary>A seat left the match; its tokens leave the board unless a partner plays them on.</summary>
public sealed record SeatLeft(int Seat) : LudoEvent;

/// <summary>The match is over; <paramref name="Standings"/> lists every seat, first place first.</summary>
public sealed record MatchOver(ImmutableArray<int> Standings) : LudoEvent;
