/*
 * Tells EndStep's events apart, so Deliver can pick the matching behaviour hook.
 */
namespace JunctionKeeper.Engine.Physics.Jitter;

enum ContactPhase
{
    Enter,
    Stay,
    Exit,
}
