using System.Collections;
using Quarn.Engine;
using Quarn.Engine.Scripting;

/// <summary>
/// Loads the gameplay assembly: fetches the stored image and its signature, checks the signature, deciphers the
/// image and loads it into the domain, then has the registrations made. A step that fails ends its task with the
/// error and nothing later runs, which leaves the gameplay not loaded.
/// </summary>
public class ILRInit
{
    private const string ImageKey = "ProjectSet.dll";

    // The deciphered image, kept for the whole run; symbols are never loaded, so their stream stays empty.
    private MemoryStream? fs;
    private MemoryStream? p;
    private ILRBindingAndRegister? ilrBAR;

    // The two halves of the load: the request, and the deciphered image. The load starts when both are done.
    private int isExecute;

    private ScriptDomain? appDomain;
    private Action? loaded;
    private byte[]? storedImage;

    /// <summary>Asks for the stored image; <paramref name="loaded"/> runs once the assembly is loaded and registered.</summary>
    public void Init(ScriptDomain appDomain, Action loaded)
    {
        ArgumentNullException.ThrowIfNull(appDomain);
        this.appDomain = appDomain;
        this.loaded = loaded;
        Loader().LoadAssetAsync(ImageKey, OnImageLoaded, true);
        p = null;
        isExecute++;
    }

    /// <summary>Closes and forgets the image and symbol streams.</summary>
    public void OnDestroy()
    {
        fs?.Dispose();
        p?.Dispose();
        fs = null;
        p = null;
    }

    private static ILoadAsssetComponent Loader() => GameMain.Instance!.GetQFWComponent<ILoadAsssetComponent>()!;

    private void OnImageLoaded(object? asset)
    {
        // Content without the image leaves the host not loaded, like an image that fails its check.
        if (asset is not TextAsset text)
        {
            EngineLog.Error(GameplaySignature.MissingImage());
            return;
        }
        storedImage = text.Bytes;
        Loader().LoadAssetAsync(GameplaySignature.SignatureKey, OnSignatureLoaded, true);
    }

    private void OnSignatureLoaded(object? signature)
    {
        byte[] image = storedImage!;
        storedImage = null;
        if (!GameplaySignature.Verify(image, signature as TextAsset, out string refusal))
        {
            EngineLog.Error(refusal);
            return;
        }

        MyTool.ToDecrypt(ref image);
        fs = new MemoryStream(image, writable: false);
        isExecute++;
        if (isExecute == 2) GameMain.Instance!.StartTask(LoadAssembly());
    }

    private IEnumerator LoadAssembly()
    {
        appDomain!.LoadAssembly(fs!);
        yield return new WaitForSeconds(0.1f);
        ilrBAR = new ILRBindingAndRegister();
        ilrBAR.InitializeInterpreter(appDomain, loaded!);
    }
}
