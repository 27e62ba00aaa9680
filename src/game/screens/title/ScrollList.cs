using System.Numerics;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Time;
using CurryPour.Platform.Ui;

namespace CurryPour.Screens.Title;

/// <summary>
/// A vertical list inside a viewport: the viewport is this object's rectangle and <see cref="content"/>
/// a child rectangle anchored to its top edge, <see cref="ContentHeight"/> tall. The list scrolls with
/// the mouse wheel over the viewport, by dragging (a press that moves more than a few pixels is a drag,
/// and the buttons it started on do not click), with a little glide after a drag, and smoothly to a
/// place asked for by <see cref="ScrollTo"/> (the level list's packs, the keyboard focus). Offsets are
/// canvas units from the top of the content.
/// </summary>
public class ScrollList : Behaviour
{
    public UiRect? content;
    public float wheelStep = 160f;
    /// <summary>Screen pixels the pointer may move before a press becomes a drag.</summary>
    public float dragThreshold = 14f;

    float _offset, _target = float.NaN, _velocity;
    bool _pressInside, _dragging;
    float _pressPointerY, _pressOffset, _lastPointerY;

    public float ContentHeight { get; set; }
    public float Offset => _offset;
    public float ViewportHeight => GetComponent<UiRect>()?.Size.Y ?? 0;
    public float MaxOffset => Math.Max(0, ContentHeight - ViewportHeight);
    /// <summary>The current press turned into a drag: a click at its end is not meant for a button.</summary>
    public bool DraggedThisPress { get; private set; }
    /// <summary>Still moving towards a place asked for.</summary>
    public bool IsAnimating => !float.IsNaN(_target);

    /// <summary>Scrolls to an offset (clamped); <paramref name="animate"/> glides there, otherwise jumps.</summary>
    public void ScrollTo(float offset, bool animate = true)
    {
        offset = Math.Clamp(offset, 0, MaxOffset);
        _velocity = 0;
        if (animate) _target = offset;
        else { _target = float.NaN; SetOffset(offset); }
    }

    /// <summary>Scrolls just enough for a rectangle of the content (top and bottom, canvas units from the content's top) to be seen.</summary>
    public void Reveal(float top, float bottom, float margin = 40f)
    {
        float view = ViewportHeight;
        float goal = float.IsNaN(_target) ? _offset : _target;
        if (top - margin < goal) ScrollTo(top - margin);
        else if (bottom + margin > goal + view) ScrollTo(bottom + margin - view);
    }

    protected override void Update()
    {
        var rect = GetComponent<UiRect>();
        if (rect == null || content == null) return;
        var input = Engine.Current.Input;
        float scale = rect.Canvas?.ScaleFactor ?? 1f;
        float dt = GameTime.DeltaTime;

        if (input.PointerDown)
        {
            DraggedThisPress = false;
            _dragging = false;
            _pressInside = rect.ContainsScreenPoint(input.PointerPosition);
            _pressPointerY = _lastPointerY = input.PointerPosition.Y;
            _pressOffset = _offset;
            if (_pressInside) { _velocity = 0; _target = float.NaN; }
        }
        else if (input.PointerHeld && _pressInside)
        {
            float y = input.PointerPosition.Y;
            if (!_dragging && MathF.Abs(y - _pressPointerY) > dragThreshold) { _dragging = true; DraggedThisPress = true; }
            if (_dragging)
            {
                // Content follows the pointer: dragging up (screen y grows) reveals what lies below.
                SetOffset(Math.Clamp(_pressOffset + (y - _pressPointerY) / scale, 0, MaxOffset));
                if (dt > 0) _velocity = (y - _lastPointerY) / scale / dt;
            }
            _lastPointerY = y;
        }
        else if (input.PointerUp)
        {
            _pressInside = _dragging = false;
        }

        if (input.WheelDelta != 0 && rect.ContainsScreenPoint(input.PointerPosition))
        {
            float from = float.IsNaN(_target) ? _offset : _target;
            ScrollTo(from - input.WheelDelta * wheelStep);
        }

        if (!float.IsNaN(_target))
        {
            float next = _offset + (_target - _offset) * Math.Min(1f, dt * 12f);
            if (MathF.Abs(_target - next) < 0.5f) { next = _target; _target = float.NaN; }
            SetOffset(next);
        }
        else if (!_dragging && _velocity != 0)
        {
            SetOffset(Math.Clamp(_offset + _velocity * dt, 0, MaxOffset));
            _velocity *= MathF.Max(0, 1f - dt * 5f);
            if (MathF.Abs(_velocity) < 20f || _offset <= 0 || _offset >= MaxOffset) _velocity = 0;
        }
    }

    void SetOffset(float offset)
    {
        _offset = offset;
        if (content != null) content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, offset);
    }
}
