using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Engine;

/// <summary>
/// The world's contacts: collected while the library steps (when nothing may change a body),
/// then delivered to both sides once the step is over.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Calls the contact-begin callbacks collected during the last step, on both sides of each contact.</summary>
    internal void DeliverContacts()
    {
        if (collectedContacts.Count == 0)
        {
            return;
        }

        deliveringContacts.Clear();
        deliveringContacts.AddRange(collectedContacts);
        collectedContacts.Clear();
        foreach (var (a, b) in deliveringContacts)
        {
            // Each side hears of a contact that happened in the step, even when a handler has
            // since removed the other; a side that a handler disabled or destroyed hears nothing.
            Deliver(a, b);
            Deliver(b, a);
        }

        deliveringContacts.Clear();
    }

    private bool OnBeginContact(Contact contact)
    {
        // Inside the step the world is locked: only note the pair here. A body squeezed
        // between others can begin touching the same collider several times within one step
        // (the solver's sub-steps); it is one contact to the game.
        if (contact.FixtureA.Tag is Collider a && contact.FixtureB.Tag is Collider b && !IsCollected(a, b))
        {
            collectedContacts.Add((a, b));
        }

        return true;
    }

    private bool IsCollected(Collider a, Collider b)
    {
        foreach (var (x, y) in collectedContacts)
        {
            if ((x == a && y == b) || (x == b && y == a))
            {
                return true;
            }
        }

        return false;
    }

    private void Deliver(Collider self, Collider other)
    {
        var target = self.attachedBody?.Owner ?? self.Owner;
        receivers.Clear();
        receivers.AddRange(target.components);
        for (int i = 0; i < receivers.Count; i++)
        {
            var component = receivers[i];
            if (!component.IsLive)
            {
                continue;
            }

            try
            {
                component.OnContactBegin(other);
            }
            catch (Exception e)
            {
                runtime.ReportError($"{component.GetType().Name}.OnContactBegin on \"{target.Name}\" failed", e);
            }
        }

        receivers.Clear();
    }
}
