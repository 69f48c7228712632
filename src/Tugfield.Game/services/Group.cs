/*
 * Keys the registry's component lists, except NULL, which means no membership.
 */
namespace Tugfield.Game;

public enum Group
{
    NULL = 0,
    PLAYER = 1,
}
