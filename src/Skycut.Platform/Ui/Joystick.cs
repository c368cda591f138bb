using System.Numerics;
using Skycut.Platform.Core;

namespace Skycut.Platform.Ui;

/// <summary>
/// The on-screen stick: a base with a knob (<see cref="Hat"/>) that follows the pointer within
/// <see cref="Radius"/> canvas units of the base's centre. Its deflection, x right and y up, is its source of the
/// virtual axes. Letting go puts the knob back and the axes to 0. Under a switched-off
/// <see cref="TouchInputRig"/> the stick is frozen: it ignores the pointer and its axes keep their value; a
/// stick let go while frozen comes to rest when the rig is switched back on.
/// </summary>
public sealed class Joystick : Image
{
    public const string Source = "stick";

    /// <summary>The knob; its anchored position shows the deflection.</summary>
    public Widget? Hat { get; set; }

    public float Radius { get; set; } = 70f;

    /// <summary>The stick's current deflection, each axis in −1 to 1.</summary>
    public Vector2 Value { get; private set; }

    public bool IsDragging { get; private set; }

    /// <summary>Whether the rig above the stick lets it take the pointer.</summary>
    public bool IsLive
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                var rig = t.GameObject.GetComponent<TouchInputRig>();
                if (rig != null) return rig.enabled;
            }
            return true;
        }
    }

    internal void BeginDrag(Vector2 canvasPoint, Vector2 canvasSize)
    {
        if (!IsLive) return;
        IsDragging = true;
        Drag(canvasPoint, canvasSize);
    }

    internal void Drag(Vector2 canvasPoint, Vector2 canvasSize)
    {
        if (!IsDragging || !IsLive) return;
        var rect = CanvasRect(canvasSize);
        var offset = canvasPoint - rect.Center;
        float r = Radius * ScaleOf(rect);
        if (offset.Length() > r) offset = Vector2.Normalize(offset) * r;
        SetDeflection(new Vector2(offset.X / r, -offset.Y / r));
    }

    internal void EndDrag()
    {
        if (!IsDragging) return;
        IsDragging = false;
        // Frozen, the axes keep their value until the rig comes back on (see Settle).
        if (IsLive) SetDeflection(Vector2.Zero);
    }

    /// <summary>The rig came back on: a stick no longer held goes back to rest.</summary>
    internal void Settle()
    {
        if (!IsDragging && Value != Vector2.Zero) SetDeflection(Vector2.Zero);
    }

    private float ScaleOf(UiRect rect) => SizeDelta.X == 0 ? 1f : rect.Width / SizeDelta.X;

    /// <summary>Set the deflection directly (the window's gamepad stick and tests use this).</summary>
    public void SetDeflection(Vector2 value)
    {
        Value = Vector2.Clamp(value, -Vector2.One, Vector2.One);
        if (Hat != null) Hat.AnchoredPosition = new Vector2(Value.X, -Value.Y) * Radius;
        Runtime.Input.SetSource(Source, Value);
    }

    internal override void OnActiveChanged(bool active)
    {
        if (!active)
        {
            IsDragging = false;
            if (Value != Vector2.Zero) SetDeflection(Vector2.Zero);
        }
    }
}
