/*
 * Builds the on-screen controls in one group and connects them by three routes. Run, zoom and the
 * joystick go through the MobleInputController on the group, crouch and jump write straight to the
 * player's input state, and fire and reload reach the mission controller through Call. The look
 * area has to be created first, so that the stick and buttons lie above it and get their touches
 * before it does.
 */
using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.UI;
using Ironline.Game.Hud.TouchControls;
using Ironline.Game.Player;
using Ironline.Game.Scenes;

namespace Ironline.Game.Hud.Layout;

public static partial class HudBuilder
{
    static readonly Color FireColor = new(0.78f, 0.16f, 0.12f, 0.55f);

    /// <summary>
    /// The touch-control group: the look-drag area under everything, the movement joystick bottom left, and the
    /// action buttons in an arc around the fire button bottom right.
    /// </summary>
    static void BuildTouchControls(Transform group, BaseUIController ui, HudInputs inputs, HudParts parts)
    {
        var lookArea = UiKit.FullPanel(group, "LookArea", HudStyle.Clear);
        var aim = lookArea.GameObject.AddComponent<UI_Aim>();
        // May be null here; HudInputs allows the look component to be left out.
        aim.PlayerAim = inputs.Look;
        parts.Aim = aim;

        var touch = group.GameObject.AddComponent<MobleInputController>();
        touch.input = inputs.PlayerInput;
        parts.TouchInput = touch;

        var stickBase = UiKit.Panel(group, "MoveJoystick", V(290, 290), V(330, 330), new Color(1f, 1f, 1f, 0.28f), HudKit.BottomLeft);
        stickBase.Sprite = HudIcons.Ring;
        var knob = UiKit.Panel(stickBase.Transform, "Knob", Vector2.Zero, V(150, 150), new Color(1f, 1f, 1f, 0.42f));
        knob.Sprite = HudIcons.Disc;
        // The knob lets touches through to the ring beneath, where the MoveJoystick component
        // sits.
        knob.RaycastTarget = false;
        var joystick = stickBase.GameObject.AddComponent<MoveJoystick>();
        joystick.handle = (RectTransform)knob.Transform;
        touch.walker = joystick;
        parts.Joystick = joystick;

        // Captured at build time: the crouch and jump handlers keep this object even if inputs
        // changes later, and do nothing when it is null.
        var input = inputs.PlayerInput;
        HudKit.HoldButton(group, "RunButton", "RUN", V(560, 115), 120, touch.runBtnPressed, touch.runBtnUnPressed, HudKit.BottomLeft);

        var fire = HudKit.HoldButton(group, "FireButton", "FIRE", V(-230, 260), 230,
            Call(ui, static gc => gc.onFireBtnDown()), Call(ui, static gc => gc.onFireBtnUp()), HudKit.BottomRight, FireColor, 40);
        // The four smaller buttons sit 236 to 247 units from the fire button's centre; with radii
        // of 115 and 65 that leaves gaps of at least 56.
        var reload = HudKit.RoundButton(group, "ReloadButton", "RELOAD", V(-452, 180), 130, Call(ui, static gc => gc.reloadWeapon()), HudKit.BottomRight, fontSize: 24);
        var zoom = HudKit.RoundButton(group, "ZoomButton", "ZOOM", V(-452, 342), 130, touch.zoomBtnOnClick, HudKit.BottomRight, fontSize: 26);
        var crouch = HudKit.HoldButton(group, "CrouchButton", "CROUCH", V(-342, 470), 130,
            () => input?.Crouch(true), () => input?.Crouch(false), HudKit.BottomRight, fontSize: 22);
        var jump = HudKit.HoldButton(group, "JumpButton", "JUMP", V(-170, 500), 130,
            () => { if (input is not null) input.jump = true; }, () => { if (input is not null) input.jump = false; },
            HudKit.BottomRight, fontSize: 26);
        // Creates the bomb parts with the right-hand action buttons only; the run button and
        // joystick are not in the list.
        parts.Bomb = new BombPanelParts
        {
            HudButtons = new[] { fire.GameObject, reload.GameObject, zoom.GameObject, crouch.GameObject, jump.GameObject },
        };
    }
}
