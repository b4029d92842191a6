namespace Velmora.Engine.Widgets;

/// <summary>
/// A plain area of a size that draws nothing and catches nothing: a group whose children anchor to
/// its edges (<see cref="Placement.AnchorTo{T}"/>) and that a <see cref="Stack"/> lays out by its size.
/// Its position is its centre.
/// </summary>
public class Box : Node
{
    private float _width, _height;

    public Box(string name = "", float width = 0, float height = 0) : base(name)
    {
        _width = Math.Max(0, width);
        _height = Math.Max(0, height);
    }

    public float Width
    {
        get => _width;
        set { value = Math.Max(0, value); if (_width == value) return; _width = value; Parent?.OnChildLayoutChanged(this); }
    }

    public float Height
    {
        get => _height;
        set { value = Math.Max(0, value); if (_height == value) return; _height = value; Parent?.OnChildLayoutChanged(this); }
    }
}
