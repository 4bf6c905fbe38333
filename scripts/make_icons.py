#!/usr/bin/env python3
"""Makes the release icons from our own packaging/lumora.svg: packaging/lumora.ico (Windows, embedded into
lumora.exe) and packaging/lumora.icns (the macOS bundles). Both hold PNG pictures, which every Windows since
Vista and every macOS since 10.7 reads at every size.

Rasterizes with rsvg-convert (Debian's librsvg2-bin; installed here when missing and run as root). The results
are committed, so a release build needs neither this script nor librsvg. Run again after changing the SVG:
    python3 scripts/make_icons.py
"""
import os
import shutil
import struct
import subprocess
import sys
import tempfile
from pathlib import Path

ROOT = Path(__file__).resolve().parent.parent
SVG = ROOT / "packaging" / "lumora.svg"
ICO_SIZES = [16, 24, 32, 48, 64, 128, 256]
# (type, pixels): the PNG kinds of an icns file, the @2x ones doubling the point size before them.
ICNS_TYPES = [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512),
              ("ic10", 1024), ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512)]


def rsvg() -> str:
    found = shutil.which("rsvg-convert")
    if found:
        return found
    if hasattr(os, "geteuid") and os.geteuid() == 0 and shutil.which("apt-get"):
        subprocess.run(["apt-get", "install", "-y", "-qq", "--no-install-recommends", "librsvg2-bin"], check=True)
        found = shutil.which("rsvg-convert")
    if not found:
        sys.exit("make_icons: rsvg-convert is missing (install Debian's librsvg2-bin)")
    return found


def render(tool: str, size: int, folder: Path) -> bytes:
    out = folder / f"{size}.png"
    if not out.exists():
        subprocess.run([tool, "-w", str(size), "-h", str(size), "-f", "png", "-o", str(out), str(SVG)], check=True)
    data = out.read_bytes()
    if data[:8] != b"\x89PNG\r\n\x1a\n" or struct.unpack(">II", data[16:24]) != (size, size):
        sys.exit(f"make_icons: rsvg-convert did not make a {size}x{size} PNG")
    return data


def ico(pictures: dict) -> bytes:
    header = struct.pack("<HHH", 0, 1, len(ICO_SIZES))
    entries, blobs = b"", b""
    offset = len(header) + 16 * len(ICO_SIZES)
    for size in ICO_SIZES:
        png = pictures[size]
        # A width or height of 256 is written as 0.
        entries += struct.pack("<BBBBHHII", size % 256, size % 256, 0, 0, 1, 32, len(png), offset + len(blobs))
        blobs += png
    return header + entries + blobs


def icns(pictures: dict) -> bytes:
    body = b"".join(kind.encode() + struct.pack(">I", 8 + len(pictures[size])) + pictures[size] for kind, size in ICNS_TYPES)
    return b"icns" + struct.pack(">I", 8 + len(body)) + body


def main() -> None:
    tool = rsvg()
    with tempfile.TemporaryDirectory() as tmp:
        sizes = sorted(set(ICO_SIZES) | {size for _, size in ICNS_TYPES})
        pictures = {size: render(tool, size, Path(tmp)) for size in sizes}
    (ROOT / "packaging" / "lumora.ico").write_bytes(ico(pictures))
    (ROOT / "packaging" / "lumora.icns").write_bytes(icns(pictures))
    print("wrote packaging/lumora.ico and packaging/lumora.icns")


if __name__ == "__main__":
    main()
