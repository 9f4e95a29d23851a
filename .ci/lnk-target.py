#!/usr/bin/env python3
"""Prints the target path of a Windows shortcut (.lnk): its LinkInfo's local base path."""
import struct
import sys

data = open(sys.argv[1], "rb").read()
if data[:4] != b"\x4c\x00\x00\x00":
    sys.exit(f"{sys.argv[1]}: not a shell link")
flags = struct.unpack_from("<I", data, 0x14)[0]
offset = 0x4C
if flags & 0x1:  # HasLinkTargetIDList
    offset += 2 + struct.unpack_from("<H", data, offset)[0]
if not flags & 0x2:  # HasLinkInfo
    sys.exit(f"{sys.argv[1]}: the link holds no target path")
info = offset
header_size = struct.unpack_from("<I", data, info + 4)[0]
if header_size >= 0x24:  # a Unicode local base path is given
    start = info + struct.unpack_from("<I", data, info + 0x1C)[0]
    end = data.index(b"\x00\x00", start)
    end += (end - start) % 2
    print(data[start:end].decode("utf-16-le"))
else:
    start = info + struct.unpack_from("<I", data, info + 0x10)[0]
    print(data[start:data.index(b"\x00", start)].decode("mbcs" if sys.platform == "win32" else "latin-1"))
