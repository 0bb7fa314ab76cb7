/*
 * Tells apart a contact that begins, lasts or ends.
 */
namespace JunctionKeeper.Engine.Physics;

enum ContactPhase
{
    Enter,
    Stay,
    Exit,
}
