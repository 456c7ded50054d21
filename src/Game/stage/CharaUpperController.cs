using Engine;
using Engine.Physics2D;

namespace Game;

/// <summary>
/// Makes one-way floors work for the heroine: touching a floor's "UpBox" trigger (under it) switches
/// the floor's solid box off so she passes up through it, touching its "SwichBox" trigger (above it)
/// switches it on again so she lands on it. Both triggers are children of the floor.
/// </summary>
public sealed class CharaUpperController : Component, ITriggerEnter2D
{
    /// <inheritdoc />
    public void OnTriggerEnter2D(Collider2D other)
    {
        bool up = other.GameObject.Tag == ContactTags.UpBox;
        if (!up && other.GameObject.Tag != ContactTags.SwichBox)
        {
            return;
        }
        if (other.GameObject.Parent?.GetComponent<BoxCollider2D>() is { } floor)
        {
            floor.Enabled = !up;
        }
    }
}
