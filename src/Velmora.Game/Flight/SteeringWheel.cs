using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;

namespace Velmora.Game.Flight;

/// <summary>
/// The on-screen steering wheel: turned by dragging around its centre, it springs back when let go and
/// writes its position to the driving-style steering state.
/// </summary>
public class SteeringWheel : Behaviour, IPointerPressHandler, IDragHandler, IDragEndHandler
{
    public float maxAngle = 500;
    /// <summary>Degrees per frame the wheel turns back toward the centre when let go.</summary>
    public float wheelFreeSpeed = 10;
    /// <summary>Screen pixels around the centre where dragging does not turn the wheel.</summary>
    public float centerDeadZoneRadius = 5;
    public float defaultAlpha = 0.5f;
    public float activeAlpha = 1;
    public bool Interactable = true;

    public float wheelAngle;
    public float wheelTempAngle;
    public float wheelNewAngle;
    public bool isHold;
    public Vector2 wheelCenter;
    public Vector2 touchPos;

    /// <summary>What turns; its own transform when empty.</summary>
    public Transform? wheel;
    public Sprite? wheelSprite;
    public Color wheelColor = Color.White;

    protected override void OnStart()
    {
        wheel ??= Transform;
        wheelSprite ??= GetComponent<Sprite>();
        var centre = UiRoot.Instance.Camera.WorldToScreenPoint(wheel.Position);
        wheelCenter = new Vector2(centre.X, centre.Y);
        if (wheelSprite != null)
            wheelColor = wheelSprite.Color;
    }

    public void OnPointerPress(in PointerEvent e)
    {
        isHold = true;
        touchPos = e.ScreenPosition;
        wheelTempAngle = AngleFromUp(touchPos - wheelCenter);
    }

    public void OnDrag(in PointerEvent e) => touchPos = e.ScreenPosition;

    public void OnDragEnd(in PointerEvent e) => isHold = false;

    protected override void OnFrame()
    {
        if (isHold && Interactable)
        {
            wheelColor.a = activeAlpha;
            wheelNewAngle = AngleFromUp(touchPos - wheelCenter);
            if (Vector2.Distance(touchPos, wheelCenter) > centerDeadZoneRadius)
            {
                if (touchPos.X > wheelCenter.X)
                    wheelAngle += wheelNewAngle - wheelTempAngle;
                else
                    wheelAngle -= wheelNewAngle - wheelTempAngle;
            }
            wheelAngle = Math.Clamp(wheelAngle, -maxAngle, maxAngle);
            wheelTempAngle = wheelNewAngle;
        }
        else if (!isHold)
        {
            wheelColor.a = defaultAlpha;
            wheelAngle = MathUtil.MoveTowards(wheelAngle, 0, wheelFreeSpeed);
        }

        if (wheelSprite != null)
            wheelSprite.Color = wheelColor;
        if (wheel != null)
            wheel.LocalRotation = Rotations.Euler(0, 0, -wheelAngle);
        DrivingInput.steer = GetInput();
    }

    /// <summary>The wheel's turn as a fraction of its range, to two decimals (halves to even).</summary>
    public float GetInput() => maxAngle == 0 ? 0 : MathF.Round(wheelAngle / maxAngle, 2, MidpointRounding.ToEven);

    /// <summary>Degrees (0 to 180) between the screen's up direction and <paramref name="d"/>; 0 for no direction.</summary>
    private static float AngleFromUp(Vector2 d)
    {
        float length = d.Length();
        if (length <= 0)
            return 0;
        float cos = Math.Clamp(d.Y / length, -1f, 1f);
        return MathF.Acos(cos) * (180f / MathF.PI);
    }
}
