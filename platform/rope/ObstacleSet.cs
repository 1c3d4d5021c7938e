namespace Vornik.Platform.Rope;

/// <summary>
/// The obstacles of one rope with a snapshot of where each stood at this step and the last one, so a
/// step works on one consistent layout and can tell which way a moving obstacle came from.
/// </summary>
internal sealed class ObstacleSet
{
    readonly List<IRopeObstacle> items = new(16);
    Vec2[] centres = new Vec2[16];
    Vec2[] previousCentres = new Vec2[16];
    double[] radii = new double[16];

    public int Count => items.Count;

    public IReadOnlyList<IRopeObstacle> Items => items;

    public IRopeObstacle this[int index] => items[index];

    public Circle CircleOf(int index) => new(centres[index], radii[index]);

    public Vec2 PreviousCentre(int index) => previousCentres[index];

    public int IndexOf(IRopeObstacle obstacle) => items.IndexOf(obstacle);

    public void Add(IRopeObstacle obstacle)
    {
        var index = items.Count;
        if (index == centres.Length)
        {
            Array.Resize(ref centres, index * 2);
            Array.Resize(ref previousCentres, index * 2);
            Array.Resize(ref radii, index * 2);
        }
        items.Add(obstacle);
        var (centre, radius) = Read(obstacle);
        centres[index] = previousCentres[index] = centre;
        radii[index] = radius;
    }

    public void RemoveAt(int index)
    {
        items.RemoveAt(index);
        var tail = items.Count - index;
        Array.Copy(centres, index + 1, centres, index, tail);
        Array.Copy(previousCentres, index + 1, previousCentres, index, tail);
        Array.Copy(radii, index + 1, radii, index, tail);
    }

    /// <summary>Reads where every obstacle is now; true when any moved or changed size since the last read.</summary>
    public bool Refresh()
    {
        var changed = false;
        for (var i = 0; i < items.Count; i++)
        {
            var (centre, radius) = Read(items[i]);
            changed |= centre != centres[i] || radius != radii[i];
            previousCentres[i] = centres[i];
            centres[i] = centre;
            radii[i] = radius;
        }
        return changed;
    }

    static (Vec2 Centre, double Radius) Read(IRopeObstacle obstacle)
    {
        var centre = obstacle.Centre;
        var radius = obstacle.Radius;
        if (!centre.IsFinite || !double.IsFinite(radius) || radius < 0)
            throw new InvalidOperationException($"rope obstacle has an invalid centre {centre} or radius {radius}");
        return (centre, radius);
    }
}
