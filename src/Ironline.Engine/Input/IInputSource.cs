namespace Ironline.Engine.Input;

/// <summary>
/// Where input comes from: the desktop window fills the snapshot with the devices' state as it is now,
/// once per frame; the input system turns it into presses, releases and touch phases.
/// </summary>
public interface IInputSource
{
    /// <summary>Fill <paramref name="state"/> (already cleared) with what is held and where the pointers are.</summary>
    void Read(InputSnapshot state);
}
