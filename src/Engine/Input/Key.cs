namespace LudoVerdanta.Engine;

/// <summary>The keys the game reacts to. Escape is the device's back key; Paste is Ctrl+V (the clipboard's text into the focused field).</summary>
public enum Key { Back, Enter, Backspace, Tab, Space, Left, Right, Up, Down, Delete, Home, End, Paste }
