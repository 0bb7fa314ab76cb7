/*
 * Turns the physics hooks of one object into text that a test can compare after the run. The hooks
 * pass through Add, which keeps the order of arrival in Lines and copies the line to Journal if
 * one is set. A collision's start also leaves its details in the Last fields.
 */
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Physics;

namespace JunctionKeeper.Engine.Tests.Physics;

/// <summary>Writes every trigger and collision event its object hears, as "kind other" lines, and counts them.</summary>
public sealed class ContactLog : Behaviour
{
    public readonly List<string> Lines = new();
    public Collision? LastCollision;
    public System.Numerics.Vector3 LastRelativeVelocity;
    public string LastTopObject = "";
    public int LastContactCount;

    /// <summary>A log shared by several listeners, lines prefixed with the listener's object.</summary>
    public List<string>? Journal;

    /// <summary>
    /// The space after the kind makes the whole word match, so a shorter kind cannot count lines of
    /// a longer one.
    /// </summary>
    public int Count(string kind) => Lines.Count(l => l.StartsWith(kind + " ", StringComparison.Ordinal));

    void Add(string line)
    {
        Lines.Add(line);
        Journal?.Add(Name + ": " + line);
    }

    protected override void OnTriggerEnter(Collider other) => Add("TriggerEnter " + other.Name);
    protected override void OnTriggerStay(Collider other) => Add("TriggerStay " + other.Name);
    protected override void OnTriggerExit(Collider other) => Add("TriggerExit " + other.Name);

    protected override void OnCollisionEnter(Collision collision)
    {
        Add("CollisionEnter " + collision.Object.Name);
        // Taken at the start of a contact. Stays and exits leave these values alone, so they
        // describe the latest enter.
        LastRelativeVelocity = collision.RelativeVelocity;
        LastTopObject = collision.TopObject.Name;
        LastContactCount = collision.ContactCount;
    }

    protected override void OnCollisionStay(Collision collision) => Add("CollisionStay " + collision.Object.Name);
    protected override void OnCollisionExit(Collision collision) => Add("CollisionExit " + collision.Object.Name);
}
