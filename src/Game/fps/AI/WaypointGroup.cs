using Gunfront.Engine.Core;

/// <summary>A patrol route: the children of its object, in child order.</summary>
public class WaypointGroup : Behaviour
{
    public List<Transform> wayPoints = new();
    public Transform? myTransform;

    /// <summary>Editor display only.</summary>
    public bool drawWaypoints = true;

    public override void Start()
    {
        myTransform = Transform;
        wayPoints.Clear();
        for (var i = 0; i < myTransform.ChildCount; i++)
        {
            wayPoints.Add(myTransform.GetChild(i));
        }
    }
}
