namespace Ironline.Engine;

public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }
