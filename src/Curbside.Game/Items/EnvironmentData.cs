using Curbside.Game.Core;

namespace Curbside.Game.Items;

/// <summary>The catalogue record of one environment: the texture drawn along the car's guide lines.</summary>
public sealed class EnvironmentData
{
    public string title = "";
    public EnvironmentId envId;
    public TierType tierType;
    public string itemSprite = "";

    /// <summary>Texture handed to the guide lines while this environment is worn.</summary>
    public string texture = "";

    public int price;

    public bool IsAvailable() => ItemDatabase.IsAvailable(envId);

    public void Unlock() => ItemDatabase.UnLockEnv(envId);
}
