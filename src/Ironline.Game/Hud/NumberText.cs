namespace Ironline.Game.Hud;

/// <summary>A number and its decimal text, rebuilt only when the number changes (HUD values set every frame).</summary>
internal sealed class NumberText
{
    int value;
    string text = "0";

    public string Text => text;

    /// <summary>True when the value changed.</summary>
    public bool Set(int v)
    {
        if (v == value) return false;
        value = v;
        text = v.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return true;
    }
}
