using System.Data.Common;
using OrbRally.Server.Storage;

namespace OrbRally.Server.Operations;

/// <summary>The exceptions that mean the store could not do its work, as opposed to a fault in this program.</summary>
public static class StoreFailures
{
    public static bool IsStoreFailure(Exception e) => e is DbException or StoreException or TimeoutException;
}
