namespace LudoVerdanta.Client;

/// <summary>The open and close animations every lobby screen uses: tweens of a panel's scale.</summary>
public static class PanelAnimations
{
    public static void OpenPanelWithAnim(Node panel) => panel.ScaleTo(1f, 0.3f, Easing.Spring, delay: 0.2f);
    public static void ClosePanelWithAnim(Node panel) => panel.ScaleTo(0f, 0.1f, Easing.EaseInBack);
    public static void OpenButtonsWithAnim(Node btn) => btn.ScaleTo(1f, 0.3f, Easing.Spring, delay: 0.2f);
    public static void CloseButtonsWithAnim(Node btn) => btn.ScaleTo(0f, 0.1f, Easing.EaseInBack);

    /// <summary>Shows a popup and springs its "BG" panel open.</summary>
    public static void OpenPopup(Node popup)
    {
        popup.Show();
        var bg = popup.Find("BG");
        bg.Hide();
        OpenPanelWithAnim(bg);
    }

    /// <summary>Enables the panel's own dark background, then springs its first child open.</summary>
    public static void OpenPanelWithBlackBgAnim(Node panel)
    {
        if (panel.Get<Image>() is { } dim) dim.Enabled = true;
        if (panel.Children.Count > 0) panel.Children[0].ScaleTo(1f, 0.3f, Easing.Spring);
    }

    public static void ClosePanelWithBlackBgAnim(Node panel)
    {
        if (panel.Children.Count > 0) panel.Children[0].ScaleTo(0f, 0.1f, Easing.EaseOutBack);
        if (panel.Get<Image>() is { } dim) dim.Enabled = false;
    }
}
