/*
 * Picks the start pose and turn direction AnimateObstacleHammer gives its hammer.
 */
namespace Tugfield.Game;

public enum ObstacleDirection
{
    LEFT = 0,
    RIGHT = 1,
}
