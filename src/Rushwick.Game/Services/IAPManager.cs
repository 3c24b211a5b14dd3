// Minimal surface; the full component lands with its own subsystem.
using Rushwick.Engine;
using Rushwick.Game.Core;

namespace Rushwick.Game.Services;

/// <summary>Coin purchases through the platform store.</summary>
public class IAPManager : Singleton<IAPManager>
{
    public void BuyCoins(int id) => Debug.Log("Purchase of coin pack " + id + " requested");
}
