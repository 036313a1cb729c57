namespace Ironline.Engine.UI;

/// <summary>A component that sizes or places rect transforms; the event system runs them, parents first.</summary>
internal interface ILayoutController
{
    /// <summary>Fitters run before groups on the same object, so the group lays out inside the fitted size.</summary>
    int Stage { get; }
    void SetLayout();
}
