/*
 * Phases of the server connection; SocketHandler.IsConnected accepts only Open, Running and
 * SignUp.
 */
namespace LudoVerdanta.Client;

public enum SocketState { None = 0, Close = 1, Connecting = 2, Open = 3, Running = 4, Error = 5, CallRLR = 6, SignUp = 7, Logout = 8 }
