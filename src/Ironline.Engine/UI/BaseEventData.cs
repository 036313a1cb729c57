using Ironline.Engine.Core;

namespace Ironline.Engine.UI;

/// <summary>What every interface event carries; a handler may mark it used.</summary>
public class BaseEventData
{
    public bool Used { get; private set; }
    public void Use() => Used = true;
    internal void Reset() => Used = false;

    /// <summary>The object that has keyboard and pad focus when the event was sent.</summary>
    public GameObject? SelectedObject { get; internal set; }
}
