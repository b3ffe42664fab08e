using System.Numerics;

namespace Tidewright.Core;

/// <summary>Position constants.</summary>
public static class Vector
{
    /// <summary>Stands for "no position" where a query has nothing to point at.</summary>
    public static readonly Vector3 Vector3Null = new(10000f, 10000f, 10000f);
}
