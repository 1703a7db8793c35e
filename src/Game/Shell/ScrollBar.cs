using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Input;
using RoadBrawl.Platform.UI;

namespace RoadBrawl.Game.Shell;

/// <summary>
/// Drags a row of items sideways with one finger: the row follows the finger's x movement and stops at
/// x = −780 and x = 595; a tap without movement names the row in the log. After a drag a scene-given
/// glide speed lets the row glide on the way it was flung, slowing to a stop over five seconds; a new touch
/// stops the glide.
/// On an interface element the x is its anchored position (canvas units), on any other object its local x.
/// </summary>
public class ScrollBar : Behaviour
{
    public const float MinX = -780f;
    public const float MaxX = 595f;
    private const float GlideSeconds = 5f;

    /// <summary>1 after a touch began, −1 once it moved (a drag), 0 before any touch.</summary>
    public int selected;

    /// <summary>
    /// Glide speed right after a drag, units per second (the sign is the way the row glides); 0 for no glide.
    /// The scene gives the speed; every drag that ends sets it again, toward the way the finger last moved.
    /// </summary>
    public int scrollVelocity;

    /// <summary>Game time at which the last drag ended.</summary>
    public float timeTouchPhaseEnded;

    private RectTransform? _rect;
    private int _glideSpeed;
    private float _lastMove;

    protected override void OnStart()
    {
        _rect = GetComponent<RectTransform>();
        _glideSpeed = Math.Abs(scrollVelocity);
    }

    /// <summary>The row's x position (anchored x on an interface element).</summary>
    public float X
    {
        get => _rect != null ? _rect.AnchoredPosition.X : Transform.LocalPosition.X;
        set
        {
            if (_rect != null) _rect.AnchoredPosition = new System.Numerics.Vector2(value, _rect.AnchoredPosition.Y);
            else
            {
                var p = Transform.LocalPosition;
                Transform.LocalPosition = new System.Numerics.Vector3(value, p.Y, p.Z);
            }
        }
    }

    protected override void OnFrame()
    {
        if (Input.TouchCount == 1)
        {
            var touch = Input.GetTouch(0);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    selected = 1;
                    break;
                case TouchPhase.Moved:
                    selected = -1;
                    if (touch.DeltaPosition.X != 0) _lastMove = touch.DeltaPosition.X;
                    X = Math.Clamp(X + touch.DeltaPosition.X, MinX, MaxX);
                    break;
                case TouchPhase.Ended:
                    if (selected >= 0) Log.Info("Player selected row " + selected.ToString(System.Globalization.CultureInfo.InvariantCulture));
                    else
                    {
                        timeTouchPhaseEnded = (float)Time.GameTime;
                        scrollVelocity = _lastMove < 0 ? -_glideSpeed : _glideSpeed;
                    }
                    break;
            }
        }

        if (scrollVelocity != 0 && selected == -1)
        {
            float t = ((float)Time.GameTime - timeTouchPhaseEnded) / GlideSeconds;
            float speed = scrollVelocity + (0 - scrollVelocity) * Math.Clamp(t, 0f, 1f);
            X = Math.Clamp(X + speed * Time.DeltaTime, MinX, MaxX);
            if (t >= GlideSeconds) scrollVelocity = 0;
        }
        else scrollVelocity = 0;
    }
}
