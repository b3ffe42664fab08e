#!/usr/bin/env python3
"""Writes one face of a TrueType collection (.ttc) as a standalone .ttf.

The window host loads fonts through stb_truetype at offset 0, which reads a plain font file but not
a collection, so the shipped font is the first face of the collection, extracted with this script:

    python3 tools/fonts/extract_ttc.py /usr/share/fonts/truetype/wqy/wqy-microhei.ttc 0 assets/fonts/wqy-microhei.ttf
"""
import struct
import sys


def checksum(data: bytes) -> int:
    data += b"\0" * (-len(data) % 4)
    return sum(struct.unpack(">%dI" % (len(data) // 4), data)) & 0xFFFFFFFF


def extract(collection: bytes, index: int) -> bytes:
    if collection[:4] != b"ttcf":
        raise SystemExit("not a TrueType collection")
    count = struct.unpack(">I", collection[8:12])[0]
    if not 0 <= index < count:
        raise SystemExit(f"the collection has {count} faces; {index} is out of range")
    start = struct.unpack(">I", collection[12 + 4 * index:16 + 4 * index])[0]
    header = collection[start:start + 12]
    num_tables = struct.unpack(">H", header[4:6])[0]
    records = []
    for i in range(num_tables):
        at = start + 12 + 16 * i
        tag, _, offset, length = struct.unpack(">4sIII", collection[at:at + 16])
        records.append((tag, collection[offset:offset + length]))

    out_offset = 12 + 16 * num_tables
    directory = bytearray(header)
    body = bytearray()
    head_at = None
    for tag, table in records:
        if tag == b"head":
            head_at = out_offset + len(body)
            table = table[:8] + b"\0\0\0\0" + table[12:]
        directory += struct.pack(">4sIII", tag, checksum(table), out_offset + len(body), len(table))
        body += table + b"\0" * (-len(table) % 4)
    font = bytearray(directory + body)
    if head_at is not None:
        struct.pack_into(">I", font, head_at + 8, (0xB1B0AFBA - checksum(bytes(font))) & 0xFFFFFFFF)
    return bytes(font)


if __name__ == "__main__":
    if len(sys.argv) != 4:
        raise SystemExit("usage: extract_ttc.py COLLECTION.ttc INDEX OUT.ttf")
    with open(sys.argv[1], "rb") as f:
        data = f.read()
    with open(sys.argv[3], "wb") as f:
        f.write(extract(data, int(sys.argv[2])))
