using LudoVerdanta.Client.Board;

namespace LudoVerdanta.Client;

/// <summary>
/// One seat colour's home: the path of its token over the hundred boxes, the start area where the token
/// waits, the colour, the seat that plays it, and its single token.
/// </summary>
public sealed class SLHomeController : Component
{
    /// <summary>Entry k − 1 is where box k stands on the board.</summary>
    public List<Vector2> way_Point = new();
    public SLBoxProperty home_point = null!;
    public COLOR color;
    public string tokeColor = "";
    public int name;
    public Node? PlayerProfile;
    public int player = -1;
    public SnakeLadderPlayer? mainPlayer;
    public SLMovementType movemnt_type;
    public bool status = true;
    public int numberofturn;
    public bool killtoken;
    public int playerrank;

    /// <summary>The layer of the board the tokens are drawn in.</summary>
    public Node TokenLayer = null!;

    /// <summary>Creates the seat's token in the start area.</summary>
    public void GeneratePlayer()
    {
        var sl = SLGS.Inst;
        var (picture, letter) = color switch
        {
            COLOR.red => (sl?.Token_image[1], "R"),
            COLOR.green => (sl?.Token_image[2], "G"),
            COLOR.yellow => (sl?.Token_image[3], "Y"),
            _ => (sl?.Token_image[0], "B"),
        };
        var token = SnakeLadderPlayer.Create(TokenLayer, this, letter, picture);
        token.Node.Position = home_point.Node.Position;
        token.Node.Order = 1;
        token.Node.Scale = new Vector2(0.6f, 0.6f);
        home_point.PlayerAdd.Add(token);
        mainPlayer = token;
        SnakeLadderGameManager.Inst?.ALLKUKARIS.Add(token);
        home_point.getSizeandSetPosition();
    }

    /// <summary>Switches the ring off and asks the token to walk the roll.</summary>
    public void MOVE_Player()
    {
        if (mainPlayer == null) return;
        mainPlayer.SetPlayerRingAnimation(false);
        mainPlayer.ClickOnPlayer("");
    }
}
