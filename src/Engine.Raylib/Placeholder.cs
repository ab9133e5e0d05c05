/*
 * Declares a single empty internal static class that carries no behaviour.
 */
namespace Engine.RaylibHost;

internal static class Placeholder { }
