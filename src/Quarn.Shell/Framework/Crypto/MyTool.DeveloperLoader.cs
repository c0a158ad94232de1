using System.Net;
using System.Net.Sockets;
using System.Reflection;
using System.Security.Cryptography;

/// <summary>
/// The developer loader: a deciphering module received from a development machine and a module deciphered with it.
/// Nothing in the shell calls it. It runs only when both settings are set, which no start-up does, and it loads only
/// an image whose SHA-256 matches the digest setting.
/// </summary>
public static partial class MyTool
{
    /// <summary>The port the development machine serves the deciphering module on.</summary>
    public const int DeveloperLoaderPort = 10002;

    private const int DeveloperImageBufferSize = 10240;

    /// <summary>The deciphering module received by <see cref="LoadDLL"/>; null until it loaded.</summary>
    public static Assembly? dll_encrypt;

    /// <summary>The module loaded by <see cref="LoadDllScript"/>; null until it loaded.</summary>
    public static Assembly? dll_main;

    /// <summary>IPv4 address of the development machine; a setting, empty until set.</summary>
    public static string? DeveloperLoaderAddress { get; set; }

    /// <summary>SHA-256 of the expected deciphering module, as hexadecimal digits; a setting, empty until set.</summary>
    public static string? DeveloperLoaderDigest { get; set; }

    /// <summary>Receives the deciphering module once and loads it when its digest matches; otherwise logs and leaves it unloaded.</summary>
    public static void LoadDLL()
    {
        if (string.IsNullOrEmpty(DeveloperLoaderAddress) || string.IsNullOrEmpty(DeveloperLoaderDigest))
        {
            Logger.LogError("LoadDLL: the developer loader is not configured");
            return;
        }
        if (!IPAddress.TryParse(DeveloperLoaderAddress, out var address) || address.AddressFamily != AddressFamily.InterNetwork)
        {
            Logger.LogError("LoadDLL: the developer loader address is not an IPv4 address: " + DeveloperLoaderAddress);
            return;
        }
        byte[] image;
        try
        {
            using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            socket.Connect(new IPEndPoint(address, DeveloperLoaderPort));
            var buffer = new byte[DeveloperImageBufferSize];
            int received = socket.Receive(buffer);
            image = buffer[..received];
        }
        catch (SocketException e)
        {
            Logger.LogError("LoadDLL: " + e.Message);
            return;
        }
        var digest = Convert.ToHexString(SHA256.HashData(image));
        if (!string.Equals(digest, DeveloperLoaderDigest.Trim(), StringComparison.OrdinalIgnoreCase))
        {
            Logger.LogError("LoadDLL: the received module does not match the expected digest; it is not loaded");
            return;
        }
        dll_encrypt = Assembly.Load(image);
    }

    /// <summary>Deciphers with the received module's "MyDLL.Decrypt_client.Encrypt", loading the module first when needed.</summary>
    /// <exception cref="InvalidOperationException">The module could not be loaded or lacks the method.</exception>
    public static void Decrypt(ref byte[] targetData)
    {
        if (dll_encrypt is null) LoadDLL();
        var method = dll_encrypt?.GetType("MyDLL.Decrypt_client")?.GetMethod("Encrypt", BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static)
            ?? throw new InvalidOperationException("the developer deciphering module is not loaded or has no MyDLL.Decrypt_client.Encrypt");
        var arguments = new object[] { targetData };
        method.Invoke(null, arguments);
        targetData = (byte[])arguments[0];
    }

    /// <summary>Deciphers the built-in text resource <paramref name="name"/> and loads it as <see cref="dll_main"/>.</summary>
    /// <exception cref="FileNotFoundException">There is no such resource.</exception>
    public static void LoadDllScript(string name)
    {
        var resource = Quarn.Engine.Resources.Load<Quarn.Engine.TextAsset>(name)
            ?? throw new FileNotFoundException($"the built-in resource \"{name}\" is missing");
        var bytes = resource.Bytes;
        Decrypt(ref bytes);
        dll_main = Assembly.Load(bytes);
    }

    /// <summary>Calls the static method of <see cref="dll_main"/> when <paramref name="hasReturn"/> is true and returns its result; otherwise calls nothing.</summary>
    public static object? GetDllMethod(string spaceName, string className, string methodName, object[] param, bool hasReturn)
    {
        var method = dll_main?.GetType(spaceName + "." + className)?.GetMethod(methodName, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static)
            ?? throw new InvalidOperationException($"{spaceName}.{className}.{methodName} is not in the loaded module");
        return hasReturn ? method.Invoke(null, param) : null;
    }
}
