using System.Numerics;

namespace Vostrel.AI;

/// <summary>
/// One layer of a brain: it runs beside the others with one current node, starting at its
/// Entry; it lists the ids of every node placed in it, nested ones included.
/// </summary>
public sealed class Layer
{
    /// <summary>Display name, unique among the brain's layers when created with <see cref="Brain.AddLayer"/>.</summary>
    public string Name = "";

    /// <summary>Whether the layer, while at an action node, stops the layers below it from updating.</summary>
    public bool IsFreezingLayersAbove;

    /// <summary>Ids of every action node of the layer, nested ones included.</summary>
    public List<int> Actions = new();

    /// <summary>Ids of every expression node of the layer.</summary>
    public List<int> Expressions = new();

    /// <summary>Ids of save expressions that depend on no trigger parameter (see <see cref="Brain.RebuildSaveDatabase"/>).</summary>
    public List<int> GlobalSaves = new();

    /// <summary>Ids of the layer's comment nodes.</summary>
    public List<int> Comments = new();

    /// <summary>The layer's entry pseudo-node.</summary>
    public EntryNode Entry = new();

    /// <summary>The pseudo-node whose triggers are tried in every state of the layer.</summary>
    public TriggeredNode Any = new();

    /// <summary>An empty layer (the loader fills it in).</summary>
    public Layer()
    {
    }

    /// <summary>A layer with an Entry holding a fresh "Init" trigger of <paramref name="brain"/>, and an Any.</summary>
    public Layer(Brain brain)
    {
        Entry = new EntryNode(brain) { EditorPosition = new Vector2(0, -100) };
        Any = new TriggeredNode { EditorPosition = new Vector2(0, -200) };
    }

    /// <summary>Whether action node <paramref name="id"/> is placed in the layer.</summary>
    public bool ContainsAction(int id) => Actions.Contains(id);

    /// <summary>Whether expression node <paramref name="id"/> is placed in the layer.</summary>
    public bool ContainsExpression(int id) => Expressions.Contains(id);

    /// <summary>Whether comment node <paramref name="id"/> is placed in the layer.</summary>
    public bool ContainsComment(int id) => Comments.Contains(id);

    /// <summary>Appends an action node id.</summary>
    public void AddAction(int id) => Actions.Add(id);

    /// <summary>Appends an expression node id.</summary>
    public void AddExpression(int id) => Expressions.Add(id);

    /// <summary>Appends a comment node id.</summary>
    public void AddComment(int id) => Comments.Add(id);

    /// <summary>Drops the first occurrence of an action node id, keeping the order.</summary>
    public void RemoveAction(int id) => Actions.Remove(id);

    /// <summary>Drops the first occurrence of an expression node id, keeping the order.</summary>
    public void RemoveExpression(int id) => Expressions.Remove(id);

    /// <summary>Drops the first occurrence of a comment node id, keeping the order.</summary>
    public void RemoveComment(int id) => Comments.Remove(id);

    /// <summary>
    /// Recomputes which save expressions of the layer run with which node trigger: a save that
    /// depends on trigger parameters joins the saves of every trigger carrying one of them,
    /// any other joins <see cref="GlobalSaves"/>.
    /// </summary>
    public void RebuildSaveDatabase(Brain brain)
    {
        GlobalSaves.Clear();
        Entry.ClearSaves(brain);
        Any.ClearSaves(brain);
        foreach (var id in Actions)
        {
            var action = brain.GetAction(id);
            if (action != null)
            {
                action.ClearSaves(brain);
            }
        }

        var parameters = new List<int>();
        var visited = new HashSet<int>();
        foreach (var id in Expressions)
        {
            var node = brain.GetExpression(id);
            if (node == null || !Brain.IsSaveExpression(node.Expression))
            {
                continue;
            }

            parameters.Clear();
            visited.Clear();
            visited.Add(id);
            brain.CollectParameters(node, parameters, visited);
            if (parameters.Count == 0)
            {
                GlobalSaves.Add(id);
                continue;
            }

            foreach (var variable in parameters)
            {
                foreach (var trigger in brain.NodeTriggers.Values)
                {
                    if (trigger.ContainsValue(variable))
                    {
                        trigger.AddSave(id);
                    }
                }
            }
        }
    }
}
