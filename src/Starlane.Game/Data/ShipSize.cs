/*
 * Size class stored on Ship, whose constructors leave it at small, value 0.
 */
namespace Starlane.Game;

public enum ShipSize
{
    small = 0,
    medium = 1,
    large = 2,
}
