using Engine;

namespace Engine.Tests;

/// <summary>Shared helpers: a headless runtime that rethrows hook failures.</summary>
public static class TestRuntime
{
    public static Runtime Create(int seed = 1) => new(new RuntimeOptions { rethrowExceptions = true, seed = seed });
}
