/*
 * Turns physics hooks into data that tests can compare: trigger and collision hooks become journal
 * lines in the order they arrive, while mover hits are collected in a list on the component. Tests
 * set Label after adding it, so that lines from several recorders can be told apart.
 */
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.TestSupport;

namespace Gunfront.Engine.Tests.Physics;

/// <summary>Writes every trigger, collision and mover hook to the journal as "Label.Hook(other)" and keeps the last collision.</summary>
public sealed class ContactRecorder : Behaviour
{
    public string Label = "?";

    /// <summary>
    /// Off by default, so that repeated stay hooks do not fill a journal that is compared whole.
    /// </summary>
    public bool RecordStays;

    /// <summary>
    /// Null until the first enter or stay; a stay replaces it even when RecordStays is off, and an
    /// exit leaves it alone.
    /// </summary>
    public Collision? LastCollision;

    public List<ControllerColliderHit> ControllerHits = new();

    public override void OnTriggerEnter(Collider other) => Journal.Add($"{Label}.TriggerEnter({NameOf(other)})");

    public override void OnTriggerStay(Collider other)
    {
        if (RecordStays)
        {
            Journal.Add($"{Label}.TriggerStay({NameOf(other)})");
        }
    }

    public override void OnTriggerExit(Collider other) => Journal.Add($"{Label}.TriggerExit({NameOf(other)})");

    public override void OnCollisionEnter(Collision collision)
    {
        LastCollision = collision;
        Journal.Add($"{Label}.CollisionEnter({NameOf(collision.Collider)})");
    }

    public override void OnCollisionStay(Collision collision)
    {
        LastCollision = collision;
        if (RecordStays)
        {
            Journal.Add($"{Label}.CollisionStay({NameOf(collision.Collider)})");
        }
    }

    public override void OnCollisionExit(Collision collision) => Journal.Add($"{Label}.CollisionExit({NameOf(collision.Collider)})");

    public override void OnControllerColliderHit(ControllerColliderHit hit) => ControllerHits.Add(hit);

    // A destroyed collider still knows its object's name through the plain field path.
    private static string NameOf(Collider other) => other == null ? "destroyed" : other.Name;
}
