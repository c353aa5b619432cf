using System.Text.Json.Nodes;

namespace Gunfront.ActorTestKit.AI;

/// <summary>Walking and editing a parsed brain file, for fuzz tests that keep the text valid JSON.</summary>
public static class JsonTree
{
    /// <summary>Every object, array and value under <paramref name="node"/>, itself first.</summary>
    public static void Collect(JsonNode? node, List<JsonNode> into)
    {
        switch (node)
        {
            case JsonObject obj:
                into.Add(obj);
                foreach (var pair in obj)
                {
                    Collect(pair.Value, into);
                }

                break;
            case JsonArray array:
                into.Add(array);
                foreach (var item in array)
                {
                    Collect(item, into);
                }

                break;
            case JsonValue value:
                into.Add(value);
                break;
        }
    }

    /// <summary>Puts <paramref name="replacement"/> where <paramref name="node"/> stands in its parent.</summary>
    public static void Replace(JsonNode node, JsonNode? replacement)
    {
        switch (node.Parent)
        {
            case JsonObject owner:
                owner[node.GetPropertyName()] = replacement;
                break;
            case JsonArray list:
                list[node.GetElementIndex()] = replacement;
                break;
        }
    }
}
