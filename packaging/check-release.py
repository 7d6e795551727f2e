#!/usr/bin/env python3
"""Checks the layout of the release files that cannot be run here, and reads what the build needs.

    check-release.py check DIR VERSION [--only linux]   the files in DIR (from build-release.sh)
    check-release.py minos FOLDER                        the newest macOS any Mach-O file there asks for

The check opens each archive and reads the binaries' own headers: the Windows program is a 64-bit
x86 GUI program (no console) carrying the icon and the version; each Mac bundle's program and
window library are Mach-O files for the bundle's processor, its Info.plist names them, the version
and an icon file that holds the pictures; the Linux archive holds an x86-64 ELF program beside the
window library, the assets and the licence files. Exits 1 with every fault found.
"""
import io
import os
import plistlib
import struct
import sys
import tarfile
import zipfile

faults = []


def fault(message):
    faults.append(message)
    print(f"check-release: FAULT: {message}", file=sys.stderr)


def ok(message):
    print(f"check-release: ok: {message}")


# ---- PE (Windows) ----

RT_ICON, RT_GROUP_ICON, RT_VERSION = 3, 14, 16


def pe_info(data):
    """Machine, subsystem and the resource types with their data, or None for a file that is no PE."""
    if data[:2] != b"MZ" or len(data) < 0x40:
        return None
    pe = struct.unpack_from("<I", data, 0x3C)[0]
    if data[pe:pe + 4] != b"PE\0\0":
        return None
    machine, sections, _, _, _, opt_size, _ = struct.unpack_from("<HHIIIHH", data, pe + 4)
    opt = pe + 24
    magic = struct.unpack_from("<H", data, opt)[0]
    subsystem = struct.unpack_from("<H", data, opt + 68)[0]
    dirs = opt + (112 if magic == 0x20B else 96)
    rsrc_rva, rsrc_size = struct.unpack_from("<II", data, dirs + 2 * 8)
    table = opt + opt_size
    section_list = [struct.unpack_from("<8sIIII", data, table + i * 40) for i in range(sections)]

    def offset(rva):
        for _, vsize, vaddr, rawsize, rawptr in section_list:
            if vaddr <= rva < vaddr + max(vsize, rawsize):
                return rawptr + rva - vaddr
        raise ValueError(f"address {rva:#x} lies in no section")

    resources = {}
    if rsrc_rva:
        base = offset(rsrc_rva)

        def entries(at):
            named, ids = struct.unpack_from("<HH", data, at + 12)
            for i in range(named + ids):
                name, target = struct.unpack_from("<II", data, at + 16 + i * 8)
                yield name, target

        for type_id, type_target in entries(base):
            if not type_target & 0x80000000:
                continue
            for _, name_target in entries(base + (type_target & 0x7FFFFFFF)):
                langs = entries(base + (name_target & 0x7FFFFFFF)) if name_target & 0x80000000 else [(0, name_target)]
                for _, leaf in langs:
                    rva, size = struct.unpack_from("<II", data, base + (leaf & 0x7FFFFFFF))
                    at = offset(rva)
                    resources.setdefault(type_id, []).append(data[at:at + size])
    return machine, subsystem, resources


def version_strings(block):
    """The StringFileInfo values of a VS_VERSIONINFO resource."""
    text = block.decode("utf-16-le", errors="replace")
    found = {}
    for key in ("ProductVersion", "FileVersion", "ProductName", "FileDescription"):
        at = text.find(key + "\0")
        if at >= 0:
            rest = text[at + len(key) + 1:].lstrip("\0")
            found[key] = rest.split("\0", 1)[0]
    return found


def check_windows(path, version):
    before = len(faults)
    with zipfile.ZipFile(path) as z:
        names = set(z.namelist())
        top = f"Rillway-{version}/"
        for need in ("Rillway.exe", "Rillway.Desktop.dll", "raylib.dll", "LICENSE.txt", "THIRD-PARTY-NOTICES.txt",
                     "assets/TestScene/Scene1.json"):
            if top + need not in names:
                fault(f"{os.path.basename(path)}: no {top}{need}")
        if top + "Rillway.exe" not in names:
            return
        info = pe_info(z.read(top + "Rillway.exe"))
        lib = pe_info(z.read(top + "raylib.dll")) if top + "raylib.dll" in names else None
    name = os.path.basename(path)
    if info is None:
        fault(f"{name}: Rillway.exe is not a Windows program")
        return
    machine, subsystem, resources = info
    if machine != 0x8664:
        fault(f"{name}: Rillway.exe is for machine {machine:#x}, not x86-64")
    if subsystem != 2:
        fault(f"{name}: Rillway.exe has subsystem {subsystem}, not the GUI (2): it would open a console window")
    if not resources.get(RT_GROUP_ICON) or not resources.get(RT_ICON):
        fault(f"{name}: Rillway.exe carries no icon")
    else:
        sizes = sorted(icon_size(i) for i in resources[RT_ICON])
        if 256 not in sizes or 16 not in sizes:
            fault(f"{name}: Rillway.exe's icons are {sizes}, without 16 and 256")
        else:
            ok(f"{name}: Rillway.exe carries the icon at {sizes}")
    strings = version_strings(resources[RT_VERSION][0]) if resources.get(RT_VERSION) else {}
    if not strings.get("ProductVersion", "").startswith(version):
        fault(f"{name}: Rillway.exe's version is {strings.get('ProductVersion')!r}, not {version}")
    if strings.get("ProductName") != "Rillway":
        fault(f"{name}: Rillway.exe's product name is {strings.get('ProductName')!r}")
    if lib is None or lib[0] != 0x8664:
        fault(f"{name}: raylib.dll is not an x86-64 library")
    if len(faults) == before:
        ok(f"{name}: x86-64 GUI program, version {strings['ProductVersion']}, raylib.dll beside it")


def icon_size(data):
    if data[:8] == b"\x89PNG\r\n\x1a\n":
        return struct.unpack(">I", data[16:20])[0]
    return struct.unpack_from("<i", data, 4)[0]  # a BITMAPINFOHEADER's width


# ---- Mach-O (macOS) ----

CPU = {"osx-arm64": 0x0100000C, "osx-x64": 0x01000007}
LC_CODE_SIGNATURE, LC_BUILD_VERSION, LC_VERSION_MIN_MACOSX = 0x1D, 0x32, 0x24


def macho_info(data):
    """CPU type, file type, oldest macOS (major, minor) and whether it is signed; None if no 64-bit Mach-O."""
    if len(data) < 32 or struct.unpack_from("<I", data)[0] != 0xFEEDFACF:
        return None
    cpu, _, filetype, ncmds = struct.unpack_from("<iiII", data, 4)
    at, minos, signed = 32, None, False
    for _ in range(ncmds):
        cmd, size = struct.unpack_from("<II", data, at)
        if cmd == LC_CODE_SIGNATURE:
            signed = True
        elif cmd == LC_BUILD_VERSION:
            v = struct.unpack_from("<I", data, at + 12)[0]
            minos = (v >> 16, (v >> 8) & 0xFF)
        elif cmd == LC_VERSION_MIN_MACOSX:
            v = struct.unpack_from("<I", data, at + 8)[0]
            minos = (v >> 16, (v >> 8) & 0xFF)
        at += size
    return cpu, filetype, minos, signed


def icns_sizes(data):
    if data[:4] != b"icns" or struct.unpack(">I", data[4:8])[0] != len(data):
        return None
    at, sizes = 8, []
    while at + 8 <= len(data):
        _, length = struct.unpack(">4sI", data[at:at + 8])
        body = data[at + 8:at + length]
        if body[:8] == b"\x89PNG\r\n\x1a\n":
            sizes.append(struct.unpack(">I", body[16:20])[0])
        at += length
    return sorted(set(sizes))


def check_mac(path, rid, version):
    name = os.path.basename(path)
    with zipfile.ZipFile(path) as z:
        names = set(z.namelist())
        contents = "Rillway.app/Contents/"
        if contents + "Info.plist" not in names:
            fault(f"{name}: no {contents}Info.plist")
            return
        plist = plistlib.loads(z.read(contents + "Info.plist"))
        exe = contents + "MacOS/" + plist.get("CFBundleExecutable", "?")
        icon = contents + "Resources/" + plist.get("CFBundleIconFile", "?")
        for need in (exe, icon, contents + "MacOS/libraylib.dylib", contents + "MacOS/Rillway.Desktop.dll",
                     contents + "MacOS/LICENSE.txt", contents + "MacOS/assets/TestScene/Scene1.json"):
            if need not in names:
                fault(f"{name}: no {need}")
        if exe not in names:
            return
        mode = z.getinfo(exe).external_attr >> 16
        binary = macho_info(z.read(exe))
        lib = macho_info(z.read(contents + "MacOS/libraylib.dylib")) if contents + "MacOS/libraylib.dylib" in names else None
        sizes = icns_sizes(z.read(icon)) if icon in names else None
    if not mode & 0o111:
        fault(f"{name}: {exe} is not executable (mode {mode:o})")
    for what, info, kind in ((exe, binary, 2), ("libraylib.dylib", lib, 6)):
        if info is None:
            fault(f"{name}: {what} is not a 64-bit Mach-O file")
        elif info[0] != CPU[rid] or info[1] != kind:
            fault(f"{name}: {what} is for CPU {info[0]:#x}, file type {info[1]}; wanted {CPU[rid]:#x}, {kind}")
        elif rid == "osx-arm64" and not info[3]:
            # Apple silicon runs no unsigned code, not even ad hoc.
            fault(f"{name}: {what} carries no code signature")
    if plist.get("CFBundleShortVersionString") != version or plist.get("CFBundleVersion") != version:
        fault(f"{name}: Info.plist says version {plist.get('CFBundleShortVersionString')!r}")
    if plist.get("CFBundleIdentifier") != "app.rillway.Rillway" or plist.get("CFBundlePackageType") != "APPL":
        fault(f"{name}: Info.plist has no application identity")
    if not sizes or 512 not in sizes or 16 not in sizes:
        fault(f"{name}: {icon} holds pictures of {sizes}, not 16 to 512")
    if binary and lib:
        ok(f"{name}: {rid} Mach-O program and window library, version {version}, macOS {plist.get('LSMinimumSystemVersion')}+, icon {sizes}")


# ---- Linux ----

def check_linux(path, version):
    name = os.path.basename(path)
    top = f"rillway-{version}-linux-x64/"
    with tarfile.open(path) as t:
        members = {m.name: m for m in t.getmembers()}
        for need in ("rillway", "libraylib.so", "Rillway.Desktop.dll", "LICENSE.txt", "THIRD-PARTY-NOTICES.txt",
                     "rillway.png", "assets/TestScene/Scene1.json"):
            if top + need not in members:
                fault(f"{name}: no {top}{need}")
        if top + "rillway" not in members:
            return
        exe = members[top + "rillway"]
        head = t.extractfile(exe).read(20)
    if not exe.mode & 0o111:
        fault(f"{name}: rillway is not executable")
    if head[:4] != b"\x7fELF" or head[4] != 2 or struct.unpack_from("<H", head, 18)[0] != 62:
        fault(f"{name}: rillway is not an x86-64 ELF program")
    else:
        ok(f"{name}: x86-64 ELF program with the window library, assets and licences")


def main():
    args = sys.argv[1:]
    if len(args) == 2 and args[0] == "minos":
        newest = (10, 15)
        for folder, _, files in os.walk(args[1]):
            for f in files:
                with open(os.path.join(folder, f), "rb") as h:
                    info = macho_info(h.read())
                if info and info[2]:
                    newest = max(newest, info[2])
        print(f"{newest[0]}.{newest[1]}")
        return 0
    if len(args) in (3, 5) and args[0] == "check":
        folder, version = args[1], args[2]
        only = args[4] if len(args) == 5 and args[3] == "--only" else "all"
        checks = [(f"rillway-{version}-linux-x64.tar.gz", lambda p: check_linux(p, version)),
                  (f"rillway_{version}_amd64.deb", lambda p: None)]
        if only == "all":
            checks.append((f"rillway-{version}-win-x64.zip", lambda p: check_windows(p, version)))
            for rid in ("osx-arm64", "osx-x64"):
                checks.append((f"rillway-{version}-{rid}.zip", lambda p, rid=rid: check_mac(p, rid, version)))
        for file, check in checks:
            path = os.path.join(folder, file)
            if not os.path.exists(path):
                fault(f"no {file} in {folder}")
                continue
            try:
                check(path)
            except (OSError, ValueError, struct.error, zipfile.BadZipFile, tarfile.TarError, plistlib.InvalidFileException) as e:
                fault(f"{file}: cannot be read ({e})")
        if faults:
            print(f"check-release: {len(faults)} fault(s)", file=sys.stderr)
            return 1
        print("check-release: every release file is laid out as it should be")
        return 0
    print(__doc__, file=sys.stderr)
    return 2


if __name__ == "__main__":
    sys.exit(main())
