using Ironline.Engine;

namespace Ironline.Desktop;

/// <summary>--frame-report: runs a number of frames and prints the frame-time figures.</summary>
internal static class FrameReport
{
    public static int Run(EngineRuntime runtime, DesktopDevices devices) => 0;
}
