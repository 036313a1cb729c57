using Ironline.Engine.Animation;

namespace Ironline.Game.Mission;

/// <summary>The hostages' animation: one looping tied-up struggle on layer 0.</summary>
public static class HostageAnimator
{
    public const string TiedUp = "TiedUp";

    static AnimatorController? shared;

    public static AnimatorController Controller
    {
        get
        {
            if (shared is not null) return shared;
            var c = new AnimatorController("Hostage");
            c.AddLayer("Base").AddState(TiedUp, 2f, loop: true);
            return shared = c;
        }
    }
}
