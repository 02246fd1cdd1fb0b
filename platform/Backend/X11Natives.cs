using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// The calls into the X libraries that the window's helpers make on connections of their own to the display
/// (the display check, the keyboard grab, the click watcher and the window raiser), with the structs they pass.
/// Layouts are x86-64. XCloseDisplay, XNextEvent and XFlush report failures through the error handler, not their
/// return values. A system without the libraries throws DllNotFoundException at the first call.
/// </summary>
internal static unsafe class X11Natives
{
    private const string X11 = "libX11.so.6", XI = "libXi.so.6";

    /// <summary>XClientMessageEvent.</summary>
    [StructLayout(LayoutKind.Sequential)]
    internal struct XClientMessageEvent
    {
        public int Type; public nuint Serial; public int SendEvent; public nint Display; public nint Window;
        public nint MessageType; public int Format; public fixed long Data[5];
    }

    /// <summary>The generic-event header that every XEvent of an extension starts with.</summary>
    [StructLayout(LayoutKind.Sequential)]
    internal struct XGenericEventCookie
    {
        public int Type; public nuint Serial; public int SendEvent; public nint Display;
        public int Extension; public int EvType; public uint Cookie; public nint Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    internal struct XIEventMask { public int DeviceId; public int MaskLength; public byte* Mask; }

    [DllImport(X11)] internal static extern nint XOpenDisplay(nint name);
    [DllImport(X11)] internal static extern int XCloseDisplay(nint display);
    [DllImport(X11)] internal static extern nint XDefaultRootWindow(nint display);
    [DllImport(X11)] internal static extern int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(X11)] internal static extern int XPending(nint display);
    [DllImport(X11)] internal static extern int XNextEvent(nint display, void* ev);
    [DllImport(X11)] internal static extern int XFlush(nint display);

    [DllImport(X11)] internal static extern int XGrabKeyboard(nint display, nint window, int ownerEvents, int pointerMode, int keyboardMode, nuint time);
    [DllImport(X11)] internal static extern int XUngrabKeyboard(nint display, nuint time);
    [DllImport(X11)] internal static extern nuint XLookupKeysym(void* keyEvent, int index);

    [DllImport(X11)] internal static extern nint XInternAtom(nint display, string name, int onlyIfExists);
    [DllImport(X11)]
    internal static extern int XGetWindowProperty(nint display, nint window, nint property, nint offset, nint length, int delete,
        nint type, out nint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out nint data);
    [DllImport(X11)] internal static extern int XFree(nint data);
    [DllImport(X11)] internal static extern int XSendEvent(nint display, nint window, int propagate, nint mask, XClientMessageEvent* ev);
    [DllImport(X11)] internal static extern int XMapRaised(nint display, nint window);

    [DllImport(X11)] internal static extern int XGetEventData(nint display, XGenericEventCookie* cookie);
    [DllImport(X11)] internal static extern void XFreeEventData(nint display, XGenericEventCookie* cookie);
    [DllImport(XI)] internal static extern int XIQueryVersion(nint display, ref int major, ref int minor);
    [DllImport(XI)] internal static extern int XISelectEvents(nint display, nint window, XIEventMask* masks, int count);
}
