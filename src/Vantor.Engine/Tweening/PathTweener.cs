using System.Numerics;

namespace Vantor.Engine.Tweening;

/// <summary>
/// Moves along waypoints from where the target stands, at even speed along the whole path (the ease then
/// shapes progress along it). Curves are measured with a number of samples per segment.
/// </summary>
internal sealed class PathTweener : Tweener<Vector3>
{
    private readonly Vector3[] waypoints;
    private readonly PathType pathType;
    private readonly int resolution;
    private Vector3[] points = [];
    private float[] sampleLengths = [];
    private float totalLength;

    public PathTweener(TweenManager manager, Func<Vector3> getter, Action<Vector3> setter, Vector3[] waypoints, float duration, PathType pathType, int resolution)
        : base(manager, getter, setter, waypoints.Length > 0 ? waypoints[^1] : default, duration, static (a, b, t) => a + ((b - a) * t))
    {
        this.waypoints = (Vector3[])waypoints.Clone();
        this.pathType = pathType;
        this.resolution = pathType == PathType.Linear ? 1 : Math.Max(1, resolution);
    }

    internal override void OnStartup(Vector3 start)
    {
        points = new Vector3[waypoints.Length + 1];
        points[0] = start;
        Array.Copy(waypoints, 0, points, 1, waypoints.Length);
        var segments = points.Length - 1;
        sampleLengths = new float[(segments * resolution) + 1];
        totalLength = 0f;
        var previous = start;
        for (var k = 1; k < sampleLengths.Length; k++)
        {
            var p = PointAt(k / (float)resolution);
            totalLength += Vector3.Distance(previous, p);
            sampleLengths[k] = totalLength;
            previous = p;
        }
    }

    internal override Vector3 ValueAt(int increments, float eased)
    {
        var offset = increments == 0 ? Vector3.Zero : (points[^1] - points[0]) * increments;
        if (points.Length < 2 || totalLength <= 0f)
        {
            return (points.Length > 0 ? points[^1] : StartValue) + offset;
        }

        var distance = eased * totalLength;
        if (distance <= 0f || distance >= totalLength)
        {
            // Overshooting eases run on along the first or last segment's direction.
            var last = sampleLengths.Length - 1;
            var segmentParam = distance <= 0f ? 0f : (last - 1) / (float)resolution;
            var a = PointAt(segmentParam);
            var b = PointAt(segmentParam + (1f / resolution));
            var len = Vector3.Distance(a, b);
            var from = distance <= 0f ? points[0] : points[^1];
            var beyond = distance <= 0f ? distance : distance - totalLength;
            return from + (len > 0f ? (b - a) * (beyond / len) : Vector3.Zero) + offset;
        }

        var lo = 0;
        var hi = sampleLengths.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (sampleLengths[mid] < distance)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        var span = sampleLengths[hi] - sampleLengths[lo];
        var f = span > 0f ? (distance - sampleLengths[lo]) / span : 0f;
        return PointAt((lo + f) / resolution) + offset;
    }

    /// <summary>Point at a path parameter: its whole part picks the segment, its fraction the place in it.</summary>
    private Vector3 PointAt(float param)
    {
        var segments = points.Length - 1;
        var i = Math.Clamp((int)param, 0, segments - 1);
        var u = Math.Clamp(param - i, 0f, 1f);
        var p1 = points[i];
        var p2 = points[i + 1];
        if (pathType == PathType.Linear)
        {
            return Vector3.Lerp(p1, p2, u);
        }

        // The ends get mirrored neighbours, so the curve leaves the first point and reaches the last one head on.
        var p0 = i > 0 ? points[i - 1] : p1 + (p1 - p2);
        var p3 = i + 2 <= segments ? points[i + 2] : p2 + (p2 - p1);
        var u2 = u * u;
        var u3 = u2 * u;
        return 0.5f * ((2f * p1) + ((p2 - p0) * u) + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * u2) + (((3f * p1) - p0 - (3f * p2) + p3) * u3));
    }
}
