using System.Numerics;
using PetYard.Platform;

namespace PetYard.Desktop.Rendering;

/// <summary>
/// Removes the detail of a faceted mesh that the follow camera cannot show: bevels a fraction of a pixel wide, rows
/// of coplanar triangles of one colour. Corners are welded by position and edges collapsed one at a time onto one of
/// their ends, cheapest first, for as long as no corner leaves any plane it lay on (the planes of its triangles,
/// and across every open edge and every edge where the colour changes, the plane standing on that edge) by more
/// than the tolerance. So the outline and every colour border stay within the tolerance of where they were, and a
/// flat patch of one colour loses its inner vertices for free. Triangles keep their corners' colours; their flat
/// normals are taken from the moved corners.
/// </summary>
internal static class MeshSimplifier
{
    /// <summary>
    /// The triangles (corner indices into the input arrays, wound to agree with the normals) simplified within
    /// <paramref name="tolerance"/>, with each kept corner's new position. Null when nothing could be removed.
    /// </summary>
    public static (Vector3[] Positions, Vector3[] Normals, Color[] Colors, int[] Triangles)? Simplify(
        Vector3[] positions, Color[] colors, int[] triangles, float tolerance)
    {
        if (tolerance <= 0f || triangles.Length < 6) return null;
        var work = new Work(positions, colors, triangles, tolerance);
        if (!work.Run()) return null;
        return work.Output();
    }

    private sealed class Work
    {
        private readonly Color[] _colors;
        private readonly int[] _corners;
        private readonly float _tolerance;
        private readonly int[] _weld;
        private readonly Vector3[] _at;
        private readonly List<Vector4>[] _planes;
        private readonly List<int>[] _around;
        private readonly int[] _alias;
        private readonly int[] _stamp;
        private readonly bool[] _gone;
        private readonly PriorityQueue<(int From, int To, int FromStamp, int ToStamp), float> _queue = new();

        public Work(Vector3[] positions, Color[] colors, int[] corners, float tolerance)
        {
            _colors = colors;
            _corners = corners;
            _tolerance = tolerance;
            var ids = new Dictionary<(int, int, int), int>();
            _weld = new int[corners.Length];
            var at = new List<Vector3>();
            // Builders compute a shared corner once per face it belongs to: weld what lies within a hair's breadth.
            float grid = 1e-5f;
            for (int i = 0; i < corners.Length; i++)
            {
                var p = positions[corners[i]];
                var key = ((int)MathF.Round(p.X / grid), (int)MathF.Round(p.Y / grid), (int)MathF.Round(p.Z / grid));
                if (!ids.TryGetValue(key, out int id))
                {
                    id = at.Count;
                    ids.Add(key, id);
                    at.Add(p);
                }
                _weld[i] = id;
            }
            int n = at.Count;
            _at = at.ToArray();
            _planes = new List<Vector4>[n];
            _around = new List<int>[n];
            _alias = new int[n];
            _stamp = new int[n];
            for (int v = 0; v < n; v++)
            {
                _planes[v] = new List<Vector4>(6);
                _around[v] = new List<int>(6);
                _alias[v] = v;
            }
            _gone = new bool[corners.Length / 3];
        }

        private int Vertex(int corner) => Find(_weld[corner]);

        private int Find(int v)
        {
            while (_alias[v] != v) v = _alias[v] = _alias[_alias[v]];
            return v;
        }

        public bool Run()
        {
            int triangles = _corners.Length / 3;
            var edges = new Dictionary<(int, int), (int First, int Count)>();
            for (int t = 0; t < triangles; t++)
            {
                var plane = PlaneOf(t);
                if (plane == null)
                {
                    _gone[t] = true;
                    continue;
                }
                for (int k = 0; k < 3; k++)
                {
                    int v = _weld[3 * t + k];
                    _around[v].Add(t);
                    AddPlane(v, plane.Value);
                    int w = _weld[3 * t + (k + 1) % 3];
                    var key = v < w ? (v, w) : (w, v);
                    edges[key] = edges.TryGetValue(key, out var e) ? (e.First, e.Count + 1) : (t, 1);
                }
            }
            // Open edges and colour borders: the plane through the edge, square to its triangle, keeps it in place.
            for (int t = 0; t < triangles; t++)
            {
                if (_gone[t]) continue;
                var plane = PlaneOf(t)!.Value;
                var normal = new Vector3(plane.X, plane.Y, plane.Z);
                for (int k = 0; k < 3; k++)
                {
                    int v = _weld[3 * t + k], w = _weld[3 * t + (k + 1) % 3];
                    var key = v < w ? (v, w) : (w, v);
                    var e = edges[key];
                    bool border = e.Count != 2 || !SameColours(t, e.First == t ? Other(key, t) : e.First, v, w);
                    if (!border) continue;
                    var side = Vector3.Cross(_at[w] - _at[v], normal);
                    float length = side.Length();
                    if (length < 1e-12f) continue;
                    side /= length;
                    var p = new Vector4(side, -Vector3.Dot(side, _at[v]));
                    AddPlane(v, p);
                    AddPlane(w, p);
                }
            }
            foreach (var (v, w) in edges.Keys) Offer(v, w);

            bool any = false;
            while (_queue.TryDequeue(out var c, out _))
            {
                int from = c.From, to = c.To;
                if (Find(from) != from || Find(to) != to || _stamp[from] != c.FromStamp || _stamp[to] != c.ToStamp) continue;
                if (!Adjacent(from, to) || Cost(from, to, out var place) > _tolerance || !KeepsFacing(from, to, place)) continue;
                Collapse(from, to, place);
                any = true;
            }
            return any;
        }

        private bool Adjacent(int v, int w)
        {
            foreach (int t in _around[v])
                if (!_gone[t] && HasBoth(t, v, w)) return true;
            return false;
        }

        /// <summary>The other triangle on an edge shared by two.</summary>
        private int Other((int, int) key, int t)
        {
            foreach (int u in _around[key.Item1])
                if (u != t && !_gone[u] && HasBoth(u, key.Item1, key.Item2)) return u;
            return t;
        }

        private bool HasBoth(int t, int v, int w)
        {
            bool hv = false, hw = false;
            for (int k = 0; k < 3; k++)
            {
                int x = Vertex(3 * t + k);
                hv |= x == v;
                hw |= x == w;
            }
            return hv && hw;
        }

        private bool SameColours(int a, int b, int v, int w) =>
            ColourAt(a, v) == ColourAt(b, v) && ColourAt(a, w) == ColourAt(b, w);

        private Color ColourAt(int t, int v)
        {
            for (int k = 0; k < 3; k++)
                if (Vertex(3 * t + k) == v) return _colors[_corners[3 * t + k]];
            return default;
        }

        private Vector4? PlaneOf(int t)
        {
            var a = _at[Vertex(3 * t)];
            var n = Vector3.Cross(_at[Vertex(3 * t + 1)] - a, _at[Vertex(3 * t + 2)] - a);
            float length = n.Length();
            if (length < 1e-12f) return null;
            n /= length;
            return new Vector4(n, -Vector3.Dot(n, a));
        }

        private void AddPlane(int v, Vector4 plane)
        {
            var list = _planes[v];
            foreach (var p in list)
                if (Vector4.DistanceSquared(p, plane) < 1e-10f) return;
            list.Add(plane);
        }

        private void Offer(int from, int to)
        {
            float cost = Cost(from, to, out _);
            if (cost <= _tolerance) _queue.Enqueue((from, to, _stamp[from], _stamp[to]), cost);
        }

        /// <summary>
        /// How far merging the two vertices takes either off its planes at the best of a few places for the merged
        /// vertex (either end, the middle, the point nearest all their planes), and that place.
        /// </summary>
        private float Cost(int from, int to, out Vector3 place)
        {
            place = _at[to];
            if (Thin(from, to)) return float.PositiveInfinity;
            float best = Worst(from, to, place);
            Try(from, to, _at[from], ref best, ref place);
            Try(from, to, 0.5f * (_at[from] + _at[to]), ref best, ref place);
            if (Nearest(from, to) is { } nearest) Try(from, to, nearest, ref best, ref place);
            return best;
        }

        /// <summary>
        /// Whether the two vertices lie on planes facing well apart (more than <see cref="ThinAngle"/>): the two sides of
        /// a stem, a rail, a dot of colour. However thin, such a feature stays, or it would vanish from the picture.
        /// </summary>
        private bool Thin(int from, int to)
        {
            var a = _planes[from];
            var b = _planes[to];
            for (int i = 0; i < a.Count + b.Count; i++)
            {
                var p = i < a.Count ? a[i] : b[i - a.Count];
                for (int j = i + 1; j < a.Count + b.Count; j++)
                {
                    var q = j < a.Count ? a[j] : b[j - a.Count];
                    if (p.X * q.X + p.Y * q.Y + p.Z * q.Z < ThinAngle) return true;
                }
            }
            return false;
        }

        /// <summary>Cosine of the angle between planes beyond which a merge could flatten a thin feature away (about 139 degrees).</summary>
        private const float ThinAngle = -0.75f;

        private void Try(int from, int to, Vector3 p, ref float best, ref Vector3 place)
        {
            float cost = Worst(from, to, p);
            if (cost < best)
            {
                best = cost;
                place = p;
            }
        }

        private float Worst(int from, int to, Vector3 p) => MathF.Max(Distance(_planes[from], p), Distance(_planes[to], p));

        private static float Distance(List<Vector4> planes, Vector3 p)
        {
            float worst = 0f;
            foreach (var plane in planes) worst = MathF.Max(worst, MathF.Abs(plane.X * p.X + plane.Y * p.Y + plane.Z * p.Z + plane.W));
            return worst;
        }

        /// <summary>The least-squares point of both vertices' planes (a bevelled corner's sharp tip), if there is one point.</summary>
        private Vector3? Nearest(int from, int to)
        {
            double a = 0, b = 0, c = 0, d = 0, e = 0, f = 0, x = 0, y = 0, z = 0;
            foreach (var list in new[] { _planes[from], _planes[to] })
                foreach (var p in list)
                {
                    a += p.X * p.X; b += p.X * p.Y; c += p.X * p.Z;
                    d += p.Y * p.Y; e += p.Y * p.Z; f += p.Z * p.Z;
                    x -= p.X * p.W; y -= p.Y * p.W; z -= p.Z * p.W;
                }
            double det = a * (d * f - e * e) - b * (b * f - c * e) + c * (b * e - c * d);
            if (Math.Abs(det) < 1e-6) return null;
            double px = (x * (d * f - e * e) - b * (y * f - e * z) + c * (y * e - d * z)) / det;
            double py = (a * (y * f - e * z) - x * (b * f - c * e) + c * (b * z - y * c)) / det;
            double pz = (a * (d * z - y * e) - b * (b * z - y * c) + x * (b * e - c * d)) / det;
            var point = new Vector3((float)px, (float)py, (float)pz);
            // Nearly parallel planes put the point far away: only a point close to the edge is a candidate.
            float reach = Vector3.Distance(_at[from], _at[to]) + 4f * _tolerance;
            return Vector3.Distance(point, 0.5f * (_at[from] + _at[to])) <= reach ? point : null;
        }

        /// <summary>No triangle that stays may turn over or shrink to nothing when both vertices move to <paramref name="place"/>.</summary>
        private bool KeepsFacing(int from, int to, Vector3 place) => Facing(from, from, to, place) && Facing(to, from, to, place);

        private bool Facing(int around, int from, int to, Vector3 place)
        {
            foreach (int t in _around[around])
            {
                if (_gone[t]) continue;
                Vector3 a = default, b = default, c = default;
                bool hasFrom = false, hasTo = false;
                for (int k = 0; k < 3; k++)
                {
                    int v = Vertex(3 * t + k);
                    hasFrom |= v == from;
                    hasTo |= v == to;
                    var p = v == from || v == to ? place : _at[v];
                    if (k == 0) a = p; else if (k == 1) b = p; else c = p;
                }
                if (hasFrom && hasTo) continue;
                var before = Vector3.Cross(_at[Vertex(3 * t + 1)] - _at[Vertex(3 * t)], _at[Vertex(3 * t + 2)] - _at[Vertex(3 * t)]);
                var after = Vector3.Cross(b - a, c - a);
                if (after.LengthSquared() < 1e-14f || Vector3.Dot(before, after) <= 0f) return false;
            }
            return true;
        }

        private void Collapse(int from, int to, Vector3 place)
        {
            _at[to] = place;
            foreach (int t in _around[from])
            {
                if (_gone[t]) continue;
                bool hasTo = false;
                for (int k = 0; k < 3; k++) hasTo |= Vertex(3 * t + k) == to;
                if (hasTo) _gone[t] = true;
                else _around[to].Add(t);
            }
            _alias[from] = to;
            foreach (var plane in _planes[from]) AddPlane(to, plane);
            _around[from].Clear();
            // Only the costs of merges with the kept vertex changed (it moved and has more planes); the rest are checked again when taken.
            _stamp[to]++;
            _around[to].RemoveAll(t => _gone[t]);
            foreach (int t in _around[to])
                for (int k = 0; k < 3; k++)
                {
                    int w = Vertex(3 * t + k);
                    if (w == to) continue;
                    Offer(to, w);
                }
        }

        public (Vector3[], Vector3[], Color[], int[]) Output()
        {
            var positions = new List<Vector3>();
            var normals = new List<Vector3>();
            var colors = new List<Color>();
            var triangles = new List<int>();
            for (int t = 0; t < _gone.Length; t++)
            {
                if (_gone[t]) continue;
                var a = _at[Vertex(3 * t)];
                var n = Vector3.Cross(_at[Vertex(3 * t + 1)] - a, _at[Vertex(3 * t + 2)] - a);
                float length = n.Length();
                if (length < 1e-12f) continue;
                n /= length;
                for (int k = 0; k < 3; k++)
                {
                    triangles.Add(positions.Count);
                    positions.Add(_at[Vertex(3 * t + k)]);
                    normals.Add(n);
                    colors.Add(_colors[_corners[3 * t + k]]);
                }
            }
            return (positions.ToArray(), normals.ToArray(), colors.ToArray(), triangles.ToArray());
        }
    }
}
