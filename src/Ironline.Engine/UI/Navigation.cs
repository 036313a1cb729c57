namespace Ironline.Engine.UI;

public enum NavigationMode { None, Horizontal, Vertical, Automatic, Explicit }

/// <summary>Which control the arrows and d-pad go to from this one: the nearest in that direction, or named ones.</summary>
public struct Navigation
{
    public NavigationMode Mode;
    public Selectable? SelectOnUp, SelectOnDown, SelectOnLeft, SelectOnRight;

    public static Navigation Default => new() { Mode = NavigationMode.Automatic };
}
