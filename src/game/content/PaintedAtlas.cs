/// <summary>
/// An atlas painted the first time it is asked for (by whichever thread asks first) and kept registered under
/// its name: the screens' own picture sets each hold one.
/// </summary>
public sealed class PaintedAtlas
{
    readonly string _name;
    readonly Func<SpritePainter, IDisposable?> _fill;
    readonly object _gate = new();
    Atlas? _atlas;

    /// <summary>An atlas of the sprites <paramref name="fill"/> adds to the painter.</summary>
    public PaintedAtlas(string name, Action<SpritePainter> fill) : this(name, p => { fill(p); return null; }) { }

    /// <summary>As above; what <paramref name="fill"/> returns (a typeface its sprites paint with) is disposed once they are painted.</summary>
    public PaintedAtlas(string name, Func<SpritePainter, IDisposable?> fill)
    {
        _name = name;
        _fill = fill;
    }

    /// <summary>Paints the atlas the first time and makes sure it is registered.</summary>
    public Atlas Ensure()
    {
        lock (_gate)
        {
            if (_atlas == null)
            {
                var painter = new SpritePainter();
                using var keep = _fill(painter);
                _atlas = painter.Paint(_name);
            }
            if (Atlases.Get(_name) != _atlas) Atlases.Register(_atlas);
            return _atlas;
        }
    }
}
