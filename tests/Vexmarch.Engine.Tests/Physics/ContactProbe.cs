/*
 * Lets a test compare the exact sequence of trigger and collision calls that reached one object,
 * each stored with the other collider's name.
 */
namespace Vexmarch.Engine.Tests;

/// <summary>Records the contact calls its object receives, as "enter:other", "exit:other", "hit:other".</summary>
internal sealed class ContactProbe : Component, ITriggerEnter2DHandler, ITriggerExit2DHandler, ICollisionEnter2DHandler
{
    public List<string> Calls { get; } = new();

    /// <summary>
    /// Counts one kind of call by its prefix, such as "enter:"; an empty prefix counts them all.
    /// </summary>
    public int Count(string prefix) => Calls.Count(c => c.StartsWith(prefix, StringComparison.Ordinal));

    public void OnTriggerEnter2D(Collider2D other) => Calls.Add($"enter:{other.Name}");

    public void OnTriggerExit2D(Collider2D other) => Calls.Add($"exit:{other.Name}");

    public void OnCollisionEnter2D(Collision2D collision) => Calls.Add($"hit:{collision.Collider.Name}");
}
