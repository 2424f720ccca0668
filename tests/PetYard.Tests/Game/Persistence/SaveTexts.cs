using System.Text.Json.Nodes;
using PetYard.Platform;

namespace PetYard.Tests.Game.Persistence;

/// <summary>Save documents in the layout of <see cref="PersistenceYard"/>, and small tools to edit and read them.</summary>
internal static class SaveTexts
{
    /// <summary>A fresh yard, written with spaces and line breaks as a hand-made start file would be.</summary>
    public const string Start = """
        {
          "Player": { "Money": 10, "WalkSpeed": 4, "PickUpSpeed": 1.5, "MaxGetCount": 2, "MaxGetCountLVL": 0, "PickUpSpeedLVL": 0 },
          "Enemy": { "AssistentCount": 0, "AssistentSpeedLVL": 0, "AssistentSpeed": 3 },
          "Builds": [ { "isActive": true, "cost": 0 }, { "isActive": false, "cost": 150 }, { "isActive": false, "cost": 400 } ],
          "Zones": [
            { "isActive": true, "cost": 0, "fencings": [ { "isActive": true, "cost": 0 }, { "isActive": false, "cost": 100 } ] },
            { "isActive": false, "cost": 600, "fencings": [ { "isActive": false, "cost": 250 } ] }
          ]
        }
        """;

    /// <summary>What the yard shows after loading <see cref="Start"/>.</summary>
    public const string StartState =
        "money=10 houses=[bought][150 shows '150'][400 shows '400'] zones=[bought]([bought][100 shows '100'])[600 shows '600']([250 shows ''])" +
        " walk=4 pick=1.5 cap=2 mover=4 levels=0/0/0 assistants=0x3 spawned=0";

    /// <summary>A game in progress, every value different from the start and from the scene.</summary>
    public const string Saved =
        "{\"Player\":{\"Money\":345,\"WalkSpeed\":7.5,\"PickUpSpeed\":0.7,\"MaxGetCount\":5,\"MaxGetCountLVL\":2,\"PickUpSpeedLVL\":1}," +
        "\"Enemy\":{\"AssistentCount\":2,\"AssistentSpeedLVL\":3,\"AssistentSpeed\":4.6}," +
        "\"Builds\":[{\"isActive\":true,\"cost\":0},{\"isActive\":false,\"cost\":120},{\"isActive\":true,\"cost\":0}]," +
        "\"Zones\":[{\"isActive\":true,\"cost\":0,\"fencings\":[{\"isActive\":true,\"cost\":0},{\"isActive\":false,\"cost\":75}]}," +
        "{\"isActive\":false,\"cost\":480,\"fencings\":[{\"isActive\":false,\"cost\":260}]}]}";

    /// <summary>What the yard shows after loading <see cref="Saved"/>.</summary>
    public const string SavedState =
        "money=345 houses=[bought][120 shows '120'][bought] zones=[bought]([bought][75 shows '75'])[480 shows '480']([260 shows ''])" +
        " walk=7.5 pick=0.7 cap=5 mover=7.5 levels=2/1/3 assistants=2x4.6 spawned=2";

    public static string Compact(string text) => JsonText.ToCompact(JsonText.Parse(text));

    /// <summary>The node at a path such as "Player.Money" or "Zones[0].fencings[1].cost"; null when absent.</summary>
    public static JsonNode? At(string text, string path) => At(JsonText.Parse(text), path);

    public static JsonNode? At(JsonNode root, string path)
    {
        JsonNode? node = root;
        foreach (var (key, index) in Steps(path))
        {
            node = key != null ? (node as JsonObject)?[key] : (node is JsonArray a && index < a.Count ? a[index] : null);
            if (node == null) return null;
        }
        return node;
    }

    /// <summary>The text with the value at <paramref name="path"/> replaced by the JSON <paramref name="raw"/>.</summary>
    public static string With(string text, string path, string raw)
    {
        var root = JsonText.Parse(text);
        var steps = Steps(path);
        JsonNode parent = root;
        for (int i = 0; i < steps.Count - 1; i++)
        {
            var (key, index) = steps[i];
            parent = key != null ? parent[key]! : parent[index]!;
        }
        var (lastKey, lastIndex) = steps[^1];
        var value = JsonNode.Parse(raw);
        if (lastKey != null) parent[lastKey] = value;
        else parent[lastIndex] = value;
        return JsonText.ToCompact(root);
    }

    /// <summary>The text without the member at <paramref name="path"/> (a path that ends in a key).</summary>
    public static string Without(string text, string path)
    {
        var root = JsonText.Parse(text);
        int dot = path.LastIndexOf('.');
        var parent = dot < 0 ? root : At(root, path[..dot]);
        ((JsonObject)parent!).Remove(path[(dot + 1)..]);
        return JsonText.ToCompact(root);
    }

    /// <summary>Every member and entry of the document in order, as paths: the shape a save must keep.</summary>
    public static List<string> Shape(string text)
    {
        var paths = new List<string>();
        Walk(JsonText.Parse(text), "", paths);
        return paths;
    }

    private static void Walk(JsonNode? node, string path, List<string> paths)
    {
        if (node is JsonObject o)
            foreach (var (key, child) in o)
            {
                string p = path.Length == 0 ? key : path + "." + key;
                paths.Add(p);
                Walk(child, p, paths);
            }
        else if (node is JsonArray a)
            for (int i = 0; i < a.Count; i++)
            {
                string p = path + "[" + i + "]";
                paths.Add(p);
                Walk(a[i], p, paths);
            }
    }

    private static List<(string? key, int index)> Steps(string path)
    {
        var steps = new List<(string?, int)>();
        foreach (var part in path.Split('.'))
        {
            int bracket = part.IndexOf('[');
            steps.Add((bracket < 0 ? part : part[..bracket], 0));
            while (bracket >= 0)
            {
                int close = part.IndexOf(']', bracket);
                steps.Add((null, int.Parse(part[(bracket + 1)..close])));
                bracket = part.IndexOf('[', close);
            }
        }
        return steps;
    }
}
