/*
 * Turns table events into debug log lines: each handler passes its own fixed code to BoardEvent.
 * Payloads and the seat number are never read, so empty or malformed data gives the same line as
 * good data.
 */
using System.Text.Json.Nodes;

namespace LudoVerdanta.Client;

// Table join, rejoin and turn events. They act on the board screen's controllers; until a board is on
// screen there is nothing for them to change.
public sealed partial class SocketEventReceiver
{
    public void setJTData(JsonObject data) => BoardEvent("JT");
    public void Set_GTI_Data(JsonObject data) => BoardEvent("GTI");
    /// <summary>
    /// An iterator: calling it only creates the enumerator, and the line is logged at the first
    /// MoveNext, so it has to be run as a routine or enumerated.
    /// </summary>
    public System.Collections.IEnumerator RJT_GTI_SET(JsonObject data)
    {
        BoardEvent("RJT_GTI");
        yield break;
    }
    public void setRejoinData(JsonObject data) => BoardEvent("RJTT");
    public void TAD_DATA_SET(JsonObject data) => BoardEvent("TAD");
    public void TADT_DATA_SET(JsonObject data) => BoardEvent("TADT");
    public void UTS_Set_Data(JsonObject data) => BoardEvent("UTS");
    public void SUTS_Set_Data(JsonObject data) => BoardEvent("SUTS");
    public void RC_Set_Data(JsonObject data) => BoardEvent("RC");
    public void ROLLD_Set_Data(JsonObject data) => BoardEvent("ROLLD");
    public void MUK_SET_DATA(JsonObject data) => BoardEvent("MUK");
    public void KUK_SET(JsonObject data) => BoardEvent("KUK");

    /// <summary>
    /// Goes through MUK_SET_DATA, so both entries log the same "MUK" line.
    /// </summary>
    private void MUK_Received(JsonObject data) => MUK_SET_DATA(data);
    private void TUT_Received(JsonObject data) => BoardEvent("TUT");
    private void RemovePlayerWhenDisconnect(int si) => BoardEvent("LT");
    private void ShowTimeOutPanel() => BoardEvent("LFMM");
    private void OnReceiveTimeOutUser() => BoardEvent("time-out");

    /// <summary>
    /// Static, as it needs only the code and no receiver state.
    /// </summary>
    private static void BoardEvent(string code) => Log.Debug($"table event '{code}' has no board to act on");
}
