/*
 * Ties a contact pair to one callback phase; the pair is held by reference, not copied.
 */
namespace Kickabout.Engine;

internal readonly struct ContactEvent
{
    public readonly ContactPair pair;
    public readonly ContactEventKind kind;

    public ContactEvent(ContactPair pair, ContactEventKind kind)
    {
        this.pair = pair;
        this.kind = kind;
    }
}
