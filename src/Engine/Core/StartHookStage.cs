namespace Engine.Core;

/// <summary>The fixed points of start-up at which the host runs start hooks.</summary>
public enum StartHookStage
{
    BeforeSplashScreen,
    BeforeSceneLoad,
    AfterSceneLoad,
}
