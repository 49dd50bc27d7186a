namespace Tallymere;

/// <summary>
/// Makes the app-services components that live for the whole process: scheduler, event bus, lifecycle and
/// memory components, Firebase and attribution, and lets backend requests carry the social session. The splash
/// scene calls it; calling it again adds nothing.
/// </summary>
public static class AppServiceObjects
{
    public static void Create()
    {
        if (SchedulerManager.instance == null) SchedulerManager.Create();
        if (NativeEventManager.instance == null) NativeEventManager.Create();
        if (MemoryManager.instance == null) MemoryManager.Create();
        if (!EventBusManager.Exists) EventBusManager.Create();
        if (!FirebaseController.Exists) FirebaseController.Create();
        if (AppsFlyerInit.instance == null) AppsFlyerInit.Create();
        FacebookSdk.Init();
    }
}
