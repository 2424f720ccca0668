using PetYard.Platform;

namespace PetYard.Game.Authoring.Art;

/// <summary>
/// The catalogue of procedural meshes, by name. Each mesh is built the first time it is asked for and then shared
/// by every renderer and every scene (meshes are never changed after they are built).
/// Models face +Z, stand on y = 0 (characters and props) or are centred where noted, with 1 unit = 1 metre.
/// </summary>
public static partial class Models
{
    private static readonly Dictionary<string, Func<Mesh>> Builders = CreateBuilders();
    private static readonly Dictionary<string, Mesh> Cache = new();
    private static readonly string[] AllNames = [.. Builders.Keys];

    /// <summary>Every catalogue name, in registration order.</summary>
    public static IReadOnlyList<string> Names => AllNames;

    /// <summary>Whether <paramref name="name"/> is in the catalogue.</summary>
    public static bool Contains(string name) => Builders.ContainsKey(name);

    /// <summary>The mesh called <paramref name="name"/>, built on first use.</summary>
    public static Mesh Get(string name)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(name, out var mesh)) return mesh;
            if (!Builders.TryGetValue(name, out var build))
                throw new KeyNotFoundException($"No model called \"{name}\".");
            mesh = build();
            Cache[name] = mesh;
            return mesh;
        }
    }

    private static Dictionary<string, Func<Mesh>> CreateBuilders()
    {
        var into = new Dictionary<string, Func<Mesh>>();
        AddCharacters(into);
        AddPets(into);
        AddSites(into);
        AddProps(into);
        AddDecor(into);
        return into;
    }

    /// <summary>Registers a builder that fills a fresh <see cref="MeshBuilder"/>.</summary>
    private static void Add(Dictionary<string, Func<Mesh>> into, string name, Action<MeshBuilder> fill) =>
        into.Add(name, () =>
        {
            var b = new MeshBuilder();
            fill(b);
            return b.Build(name);
        });
}
