#!/usr/bin/env python3
"""Prints the oldest macOS that can run every Mach-O file in a folder: the highest minimum any of
them was built for (LC_BUILD_VERSION, or LC_VERSION_MIN_MACOSX in older files), such as "15.0".
Prints nothing when the folder holds no Mach-O file. Universal files are read per slice.
    macos-minimum.py FOLDER"""
import os
import struct
import sys

THIN = {0xFEEDFACF: '<', 0xCFFAEDFE: '>'}       # 64-bit, either byte order
FAT = (0xCAFEBABE, 0xCAFEBABF)                  # universal files (big-endian headers)
LC_BUILD_VERSION, LC_VERSION_MIN_MACOSX = 0x32, 0x24


def minimums(data, at=0):
    if len(data) < at + 8:
        return []
    magic = struct.unpack_from('<I', data, at)[0]
    if magic in THIN:
        order = THIN[magic]
        ncmds = struct.unpack_from(order + 'I', data, at + 16)[0]
        found, off = [], at + 32
        for _ in range(ncmds):
            cmd, size = struct.unpack_from(order + 'II', data, off)
            if cmd == LC_BUILD_VERSION:
                found.append(struct.unpack_from(order + 'I', data, off + 12)[0])
            elif cmd == LC_VERSION_MIN_MACOSX:
                found.append(struct.unpack_from(order + 'I', data, off + 8)[0])
            off += max(size, 8)
        return found
    big = struct.unpack_from('>I', data, at)[0]
    if big in FAT and at == 0:
        count = struct.unpack_from('>I', data, 4)[0]
        wide = big == 0xCAFEBABF
        found = []
        for i in range(count):
            entry = 8 + i * (32 if wide else 20)
            offset = struct.unpack_from('>Q' if wide else '>I', data, entry + 8)[0]
            found += minimums(data, offset)
        return found
    return []


def main(folder):
    best = 0
    for root, _, files in os.walk(folder):
        for name in files:
            path = os.path.join(root, name)
            if os.path.islink(path):
                continue
            with open(path, 'rb') as f:
                head = f.read(4)
                if len(head) < 4 or (struct.unpack('<I', head)[0] not in THIN and struct.unpack('>I', head)[0] not in FAT):
                    continue
                best = max([best] + minimums(head + f.read()))
    if best:
        print(f"{best >> 16}.{(best >> 8) & 0xFF}")


if __name__ == '__main__':
    if len(sys.argv) != 2:
        sys.exit(__doc__)
    main(sys.argv[1])
