using System.Runtime.InteropServices;
using Raylib_cs;

namespace Rillway.Desktop;

/// <summary>
/// Functions of the window library built into the loaded Raylib library, which exports none of its
/// own: found by name in the file's full symbol table and placed at the library's load base. Linux only;
/// elsewhere, or where the file cannot be matched to the loaded library, every address is zero.
/// </summary>
internal static class WindowLibrary
{
    private static readonly string[] Names =
    {
        "glfwInit", "glfwGetError", "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwSetKeyCallback",
    };

    private static Dictionary<string, nint>? functions;

    /// <summary>The address of a window-library function in this process, or zero when it cannot be found.</summary>
    public static nint Function(string name)
    {
        functions ??= Locate();
        return functions.TryGetValue(name, out nint at) ? at : 0;
    }

    /// <summary>
    /// Starts the window library ahead of Raylib, which goes on after a failed start and crashes the
    /// process. Left started, Raylib's own start then finds it ready, so no other process can take the
    /// display in between. Null when the library's functions cannot be found (Raylib starts it alone);
    /// otherwise whether it started, with the library's own reason when it did not.
    /// </summary>
    public static unsafe bool? Start(out string reason)
    {
        reason = "";
        nint init = Function("glfwInit");
        if (init == 0) return null;
        if (((delegate* unmanaged[Cdecl]<int>)init)() != 0) return true;
        nint getError = Function("glfwGetError");
        if (getError != 0)
        {
            byte* text = null;
            ((delegate* unmanaged[Cdecl]<byte**, int>)getError)(&text);
            if (text != null) reason = Marshal.PtrToStringUTF8((nint)text) ?? "";
        }
        return false;
    }

    private static Dictionary<string, nint> Locate()
    {
        var found = new Dictionary<string, nint>(StringComparer.Ordinal);
        if (!OperatingSystem.IsLinux()) return found;
        try
        {
            nint lib = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            if (!NativeLibrary.TryGetExport(lib, "InitWindow", out nint anchor)) return found;
            if (!NativeLibrary.TryGetExport(lib, "GetWindowHandle", out nint check)) return found;
            string? path = MappedPath("libraylib");
            if (path == null) return found;
            var symbols = ElfSymbols.Find(path, Names.Append("InitWindow").Append("GetWindowHandle").ToArray());
            if (!symbols.TryGetValue("InitWindow", out ulong initAt) || !symbols.TryGetValue("GetWindowHandle", out ulong checkAt)) return found;
            // The library's load base, from a function it exports.
            nint loadBase = anchor - (nint)initAt;
            // A second export must sit where the file says, or this is not the file that was loaded.
            if (loadBase + (nint)checkAt != check) return found;
            foreach (string name in Names)
            {
                if (symbols.TryGetValue(name, out ulong at)) found[name] = loadBase + (nint)at;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException or IOException)
        {
            found.Clear();
        }
        return found;
    }

    /// <summary>The file of a library mapped into this process, from the kernel's list of mappings.</summary>
    private static string? MappedPath(string name)
    {
        foreach (string line in File.ReadLines("/proc/self/maps"))
        {
            int slash = line.IndexOf('/');
            if (slash < 0) continue;
            string path = line[slash..];
            if (Path.GetFileName(path).StartsWith(name, StringComparison.Ordinal)) return path;
        }
        return null;
    }
}
