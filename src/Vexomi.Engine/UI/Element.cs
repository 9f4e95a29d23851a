using Vexomi.Engine.Core;
using Vexomi.Engine.Input;

namespace Vexomi.Engine.UI;

/// <summary>
/// A node of the element tree. Position is relative to the parent's top-left corner, in canvas
/// pixels. Offset, scale, rotation and alpha are what animation clips move. An element is shown
/// when it and every parent are active. A plain element with a background colour draws a
/// rounded panel.
/// </summary>
public class Element
{
    private readonly List<Element> _children = [];
    private readonly List<Action> _tapHandlers = [];
    private bool _active = true;
    private float _x;
    private float _y;
    private float _width;
    private float _height;
    private float _offsetX;
    private float _offsetY;
    private float _scale = 1f;
    private float _rotation;
    private float _alpha = 1f;
    private Color _background = Color.Transparent;
    private float _cornerRadius = 24f;
    private Color _border = Color.Transparent;
    private float _borderWidth;
    private RenderVersion? _renderVersion;

    public Element(string? name = null, float x = 0, float y = 0, float width = 0, float height = 0)
    {
        Name = name;
        X = x;
        Y = y;
        Width = width;
        Height = height;
    }

    /// <summary>Name by which scripts and dumps find the element.</summary>
    public string? Name { get; set; }

    public Element? Parent { get; private set; }

    public IReadOnlyList<Element> Children => _children;

    public float X
    {
        get => _x;
        set
        {
            if (_x == value) return;
            _x = value;
            Changed();
        }
    }
    public float Y
    {
        get => _y;
        set
        {
            if (_y == value) return;
            _y = value;
            Changed();
        }
    }
    public float Width
    {
        get => _width;
        set
        {
            if (_width == value) return;
            _width = value;
            Changed();
        }
    }
    public float Height
    {
        get => _height;
        set
        {
            if (_height == value) return;
            _height = value;
            Changed();
        }
    }

    public float OffsetX
    {
        get => _offsetX;
        set
        {
            if (_offsetX == value) return;
            _offsetX = value;
            Changed();
        }
    }
    public float OffsetY
    {
        get => _offsetY;
        set
        {
            if (_offsetY == value) return;
            _offsetY = value;
            Changed();
        }
    }
    public float Scale
    {
        get => _scale;
        set
        {
            if (_scale == value) return;
            _scale = value;
            Changed();
        }
    }
    public float Rotation
    {
        get => _rotation;
        set
        {
            if (_rotation == value) return;
            _rotation = value;
            Changed();
        }
    }
    public float Alpha
    {
        get => _alpha;
        set
        {
            if (_alpha == value) return;
            _alpha = value;
            Changed();
        }
    }

    /// <summary>Fill colour of a panel; transparent draws nothing.</summary>
    public Color Background
    {
        get => _background;
        set
        {
            if (_background == value) return;
            _background = value;
            Changed();
        }
    }

    public float CornerRadius
    {
        get => _cornerRadius;
        set
        {
            if (_cornerRadius == value) return;
            _cornerRadius = value;
            Changed();
        }
    }

    public Color Border
    {
        get => _border;
        set
        {
            if (_border == value) return;
            _border = value;
            Changed();
        }
    }

    public float BorderWidth
    {
        get => _borderWidth;
        set
        {
            if (_borderWidth == value) return;
            _borderWidth = value;
            Changed();
        }
    }

    public bool Active
    {
        get => _active;
        set
        {
            if (_active == value) return;
            _active = value;
            Changed();
        }
    }

    /// <summary>Shown means active together with every parent.</summary>
    public bool Shown
    {
        get
        {
            for (var e = this; e is not null; e = e.Parent)
                if (!e._active) return false;
            return true;
        }
    }

    /// <summary>Takes taps at its rectangle (a raycast target). Panels take taps so nothing behind them is hit.</summary>
    public bool Tappable { get; set; }

    /// <summary>Whether a pointer on it would be taken now (an image may be switched off).</summary>
    public virtual bool TakesTaps => Tappable;

    /// <summary>While shown, takes every tap anywhere on the canvas (platform overlays).</summary>
    public bool Modal { get; set; }

    /// <summary>
    /// What the Back key does while this modal is the top pop-up (close it, or its close button's
    /// action); none means the pop-up must be answered and Back does nothing.
    /// </summary>
    public Action? OnBack { get; set; }

    /// <summary>
    /// Keys a modal handles itself while it is the top pop-up (a typed answer), before Back and
    /// the focus keys; returns whether it took the key. Keys it leaves reach nothing beneath.
    /// </summary>
    public Func<Key, bool>? OnKey { get; set; }

    /// <summary>The keyboard focus starts here when its screen comes up (Play on the menu).</summary>
    public bool MainAction { get; set; }

    /// <summary>
    /// A panel opened by a tap (the menu's album): while it is hidden, a host need not hold its
    /// pictures in memory, only have them at hand to bring in when it opens; its opening may then
    /// wait a frame for them.
    /// </summary>
    public bool OpensOnTap { get; set; }

    /// <summary>
    /// Whose outline the keyboard focus ring follows while this element has the focus: the card
    /// around a picture that takes the taps; null for the element itself.
    /// </summary>
    public Element? FocusFrame { get; set; }

    public IReadOnlyList<Action> TapHandlers => _tapHandlers;

    /// <summary>First operation bound to the element's tap, for naming.</summary>
    public string? BoundOperation { get; private set; }

    /// <summary>The counters this tree reports its changes to: set on the roots of scenes and overlays.</summary>
    public RenderVersion? RenderVersion
    {
        get
        {
            var root = this;
            while (root.Parent is not null) root = root.Parent;
            return root._renderVersion;
        }
        set => _renderVersion = value;
    }

    public T Add<T>(T child) where T : Element
    {
        child.Parent?._children.Remove(child);
        child.Parent = this;
        _children.Add(child);
        RenderVersion?.Bump();
        return child;
    }

    public void Remove(Element child)
    {
        if (_children.Remove(child)) child.Parent = null;
        RenderVersion?.Bump();
    }

    /// <summary>Binds a tap to a named operation of a behaviour, resolved now so a typo fails at load.</summary>
    public Element OnTap(Behaviour behaviour, string operationName)
    {
        var operation = behaviour.Operations.Get(operationName);
        BoundOperation ??= operationName;
        _tapHandlers.Add(operation.Run);
        Tappable = true;
        return this;
    }

    public Element OnTap(Action handler)
    {
        _tapHandlers.Add(handler);
        Tappable = true;
        return this;
    }

    /// <summary>Where the element stands on the canvas, through all its parents.</summary>
    public Pose WorldPose()
    {
        if (Parent is null) return new Pose(X + OffsetX + Width / 2, Y + OffsetY + Height / 2, Scale, Rotation);
        return Pose.Of(this, Parent.WorldPose(), Parent.Width, Parent.Height);
    }

    public (float X, float Y) ScreenCentre()
    {
        var pose = WorldPose();
        return (pose.CentreX, pose.CentreY);
    }

    public bool Contains(float x, float y) => WorldPose().Covers(x, y, Width, Height);

    /// <summary>Animation moves these every frame and reports the motion itself; nothing else is told.</summary>
    internal void SetTweened(Animation.TweenProperty property, float value)
    {
        switch (property)
        {
            case Animation.TweenProperty.OffsetX: _offsetX = value; break;
            case Animation.TweenProperty.OffsetY: _offsetY = value; break;
            case Animation.TweenProperty.Scale: _scale = value; break;
            case Animation.TweenProperty.Rotation: _rotation = value; break;
            case Animation.TweenProperty.Alpha: _alpha = value; break;
        }
    }

    /// <summary>Raised when something the host draws changes, so a still screen need not be redrawn.</summary>
    protected void Changed() => RenderVersion?.Bump(this);
}
