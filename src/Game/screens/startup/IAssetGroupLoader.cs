namespace Game.Screens.Startup;

/// <summary>Pulls the assets of one group label ahead of time, so the first screens find them ready.</summary>
public interface IAssetGroupLoader
{
    AssetGroupLoad Load(string label);
}
