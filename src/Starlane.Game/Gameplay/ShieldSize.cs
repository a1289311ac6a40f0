/*
 * Three size labels for a shield, each with a fixed number.
 */
namespace Starlane.Game;

public enum ShieldSize
{
    small = 0,
    medium = 1,
    big = 2,
}
