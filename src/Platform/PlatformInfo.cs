/*
 * Declares an empty static class, which carries no state and cannot be instantiated.
 */
namespace Platform;

internal static class PlatformInfo
{
}
