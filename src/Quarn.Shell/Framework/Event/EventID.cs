namespace QFW;

/// <summary>The ids of the framework's bus; the gameplay assembly raises and handles the same numbers.</summary>
public enum EventID
{
    AssetBundleLoaded = 0,
    AssetLoaded = 1,
    UnloadAssetBundle = 2,
    UnloadAsset = 3,
    UnloadSpriteAtlas = 4,
    ON_Network_Connected = 5,
    ON_Network_NotConnected = 6,
    ON_Network_Response_Buffer = 7,
    ON_Network_Request_Send_Buffer = 8,
    ON_Network_Request_Send_Begin = 9,
    ON_Network_Request_Send_End = 10,
    ON_Network_Close = 11,
    Close_Network = 12,
    Http_Post_Reveive = 13,
    Http_Post_Send = 14,
    Application_Exit = 15,
    PLAY_SOURCE = 16,
}
