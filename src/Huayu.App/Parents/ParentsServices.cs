using Huayu.Engine;

namespace Huayu.App.Parents;

/// <summary>Puts the parents' gate into the scenes whose corner holds what only parents open.</summary>
public static class ParentsServices
{
    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Scenes.AddGeneratedObjects("menu", () => ParentsGateObjects.For(withFlow: true));
        host.Scenes.AddGeneratedObjects("result", () => ParentsGateObjects.For(withFlow: false));
    }
}
