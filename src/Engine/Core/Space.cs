/*
 * Chooses own or world axes for Transform's Translate and Rotate.
 */
namespace JunctionKeeper.Engine.Core;

public enum Space
{
    Self,
    World,
}
