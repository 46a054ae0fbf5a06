using LudoVerdanta.Client.Board;

namespace LudoVerdanta.Client;

/// <summary>One seat's base area: its path, base spots, colour, tokens, and the offline bookkeeping.</summary>
public sealed class LudoHomeController : Component
{
    public enum MovementType { None = 0, Move = 1 }

    public List<LudoBoxProperty> way_Point = new();
    public List<LudoBoxProperty> home_point = new();
    public COLOR color;
    public Node? PlayerProfile;
    public int name;
    public int player;
    public bool status = true;
    public string tokeColor = "";
    public List<LudoPlayer> All_player = new();
    public MovementType movemnt_type;
    public bool teamUPWin;
    public bool killtoken;
    public int playerrank;
    public int playerscore;
    public int numberofturn;
    public LudoBoxProperty? HomeAdventure;
    public LudoBoxProperty? Destination;
    public Node WinnerCrown = null!;
    public Label WinnerNumber = null!;
    public Node? TurnAnim;
    /// <summary>The seat's index in the board geometry (its place on the board, not a server seat).</summary>
    public int GeometrySeat;

    public LudoBoardController Board = null!;

    /// <summary>The seat's colour as drawn (footprints take it).</summary>
    public Color Tint => SeatPalette.Of(tokeColor);

    /// <summary>Creates the home's four tokens on its base spots.</summary>
    public void GeneratePlayer() => Generate();
    public void GeneratePlayerFive() => Generate();
    public void GeneratePlayerSix() => Generate();

    private void Generate()
    {
        for (var n = 1; n <= 4; n++)
        {
            var spot = home_point[n - 1];
            var token = LudoPlayer.Create(Board, this, n);
            token.Node.Order = spot.CanvasOrder;
            spot.PlayerAdd.Add(token);
            All_player.Add(token);
            GameManager.Inst?.ALLKUKARIS.Add(token);
            spot.GETSizeAndSetPosition();
        }
    }

    public void DisableplayerProfile()
    {
        PlayerProfile?.Hide();
        status = false;
    }

    /// <summary>The first token that may move, or null.</summary>
    public LudoPlayer? GetAutomaticMovementPlayer() => All_player.FirstOrDefault(t => t.movement_able);

    /// <summary>Chooses that token as if the player had tapped it.</summary>
    public void MOVE_Player() => GetAutomaticMovementPlayer()?.ClickOnPlayer("off");

    public bool AllHome => All_player.Count == 4 && All_player.All(t => t.MovementStep == Board.Geometry.DestinationStep);

    /// <summary>The crown with its place; it pops up unless the board is being put back as it was (a resumed match).</summary>
    public void ShowCrown(string text, bool animate = true)
    {
        WinnerCrown.Show();
        WinnerNumber.Text = text;
        if (!animate) return;
        WinnerCrown.Scale = Vector2.Zero;
        WinnerCrown.ScaleTo(1f, 0.4f, Easing.EaseOutBack);
    }

    /// <summary>The crown's text: set only when the crown is shown, "" before.</summary>
    public string CrownText => WinnerNumber.Text;
}
