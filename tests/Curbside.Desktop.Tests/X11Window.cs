using System.Runtime.InteropServices;

namespace Curbside.Desktop.Tests;

/// <summary>
/// Asks a window on the X display to close the way a window manager's close button does: a WM_DELETE_WINDOW
/// message. The virtual display runs no window manager, so the test sends it itself.
/// </summary>
internal static partial class X11Window
{
    private const string Lib = "libX11.so.6";
    private const int ClientMessage = 33;

    [StructLayout(LayoutKind.Sequential)]
    private struct XClientMessageEvent
    {
        public int type;
        public nuint serial;
        public int send_event;
        public nint display;
        public nuint window;
        public nuint message_type;
        public int format;
        public nint l0, l1, l2, l3, l4;
    }

    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct XEvent
    {
        [FieldOffset(0)] public XClientMessageEvent xclient;
    }

    [LibraryImport(Lib)] private static partial nint XOpenDisplay(nint name);
    [LibraryImport(Lib)] private static partial int XCloseDisplay(nint display);
    [LibraryImport(Lib)] private static partial nuint XDefaultRootWindow(nint display);
    [LibraryImport(Lib, StringMarshalling = StringMarshalling.Utf8)] private static partial nuint XInternAtom(nint display, string name, int onlyIfExists);
    [LibraryImport(Lib)] private static partial int XQueryTree(nint display, nuint w, out nuint root, out nuint parent, out nint children, out uint count);
    [LibraryImport(Lib)] private static partial int XFetchName(nint display, nuint w, out nint name);
    [LibraryImport(Lib)] private static partial int XFree(nint data);
    [LibraryImport(Lib)] private static partial int XSendEvent(nint display, nuint w, int propagate, nint mask, ref XEvent e);
    [LibraryImport(Lib)] private static partial int XFlush(nint display);

    /// <summary>Sends the close request to the top-level window with that title; false when there is none.</summary>
    public static bool RequestClose(string title)
    {
        var dpy = XOpenDisplay(0);
        if (dpy == 0) return false;
        try
        {
            XQueryTree(dpy, XDefaultRootWindow(dpy), out _, out _, out var children, out var count);
            nuint target = 0;
            for (int i = 0; i < count && target == 0; i++)
            {
                var w = (nuint)Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (XFetchName(dpy, w, out var name) != 0 && name != 0)
                {
                    if (Marshal.PtrToStringUTF8(name) == title) target = w;
                    XFree(name);
                }
            }
            if (children != 0) XFree(children);
            if (target == 0) return false;
            var e = new XEvent();
            e.xclient.type = ClientMessage;
            e.xclient.window = target;
            e.xclient.message_type = XInternAtom(dpy, "WM_PROTOCOLS", 0);
            e.xclient.format = 32;
            e.xclient.l0 = (nint)XInternAtom(dpy, "WM_DELETE_WINDOW", 0);
            XSendEvent(dpy, target, 0, 0, ref e);
            XFlush(dpy);
            return true;
        }
        finally
        {
            XCloseDisplay(dpy);
        }
    }
}
