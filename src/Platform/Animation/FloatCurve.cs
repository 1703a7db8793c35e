namespace RoadBrawl.Platform.Animation;

/// <summary>A named float over the clip's time (such as "ColliderHeight"); it drives the float parameter of the same name.</summary>
internal sealed class FloatCurve
{
    public FloatCurve(string name, float[] times, float[] values)
    {
        Name = name;
        Times = times;
        Values = values;
    }

    public string Name { get; }
    public float[] Times { get; }
    public float[] Values { get; }

    public float Sample(float t)
    {
        int i = KeyTimes.Segment(Times, t, out float u);
        return u <= 0f ? Values[i] : Values[i] + (Values[i + 1] - Values[i]) * u;
    }
}
