using System.Numerics;
using Lumora.Content.Ui;
using Lumora.Engine.Automation;
using Lumora.Engine.Objects;
using Lumora.Game.Story;
using Lumora.Sdk.Melee;

namespace Lumora.Content.Automation;

/// <summary>
/// How the autoplay bot takes the photo and fights, with the pointer and the stick a person uses: it drags
/// the zoom slider to its end and presses the shutter; in the fight it closes in, punches when the opponent
/// stands within reach and is not blocking, and holds the block while the opponent's swing is coming.
/// </summary>
internal static class ActivityAutoplay
{
    private static bool Shown(SceneObject? o) => o is { ActiveInHierarchy: true };

    /// <summary>Drags the zoom slider's handle to the slider's minimum over three frames: press, move, let go.</summary>
    public sealed class ZoomOut : IAutoplayStrategy
    {
        private int _step;
        private Vector2 _to;

        public string Name => "zoom the photo";

        public bool TryAct(AutoplayContext ctx)
        {
            var slider = LumoraGameManager.Instance?.capturePhotoCameraFieldOfViewSlider;
            var ui = ctx.Automation.Ui;
            var input = ctx.Automation.Input;
            if (slider == null || ui == null || input == null || !Shown(slider.Object))
            {
                if (_step > 0) input?.PointerUp();
                _step = 0;
                return false;
            }
            switch (_step)
            {
                case 0:
                    if (!ui.TryGetSliderDrag(slider.Object, slider.MinValue, out var from, out _to, out _)) return false;
                    input.MovePointer(from);
                    input.PointerDown();
                    break;
                case 1:
                    input.MovePointer(_to);
                    break;
                default:
                    input.PointerUp();
                    _step = -1;
                    break;
            }
            _step++;
            return true;
        }
    }

    /// <summary>Plays the fight while its controls are shown.</summary>
    public sealed class Fight : IAutoplayStrategy
    {
        private bool _holding;

        public string Name => "fight";

        public bool TryAct(AutoplayContext ctx)
        {
            var gm = LumoraGameManager.Instance;
            var input = ctx.Automation.Input;
            var ui = ctx.Automation.Ui;
            var me = gm?.player?.GetComponent<MeleeFighter>();
            if (gm == null || input == null || ui == null || me?.Opponent is not { } them || !Shown(gm.attackButton) || me.IsOut || them.IsOut)
            {
                Release(input);
                return false;
            }
            bool danger = them.State == FighterState.WindingUp && them.CanReach(me);
            if (danger)
            {
                if (!_holding && gm.defenseButton != null && ui.TryGetClickPoint(gm.defenseButton, out var at, out _))
                {
                    input.MovePointer(at);
                    input.PointerDown();
                    _holding = true;
                }
                return true;
            }
            if (_holding)
            {
                Release(input);
                return true;
            }
            if (!me.CanReach(them))
            {
                var to = them.Transform.Position - me.Transform.Position;
                to.Y = 0f;
                float d = to.Length();
                // Close in to a little inside reach; once there, standing still turns her to face him.
                if (d > me.Reach * 0.75f) return ctx.TryWalkToward(them.Transform.Position, me.Reach * 0.7f);
                return true;
            }
            if (me.State == FighterState.Ready && me.Stamina >= me.AttackCost && !them.IsBlocking)
                return ctx.TryClick(gm.attackButton!);
            return true;
        }

        private void Release(IInputDriver? input)
        {
            if (!_holding) return;
            input?.PointerUp();
            _holding = false;
        }
    }
}
