#!/usr/bin/env python3
"""Remakes the pictures the language widgets load, drawn here so that they carry no outside artwork:

  content/remote/ui/language_atlas.png  a badge per language suffix ("badge_CHS" ... "badge_ITU"), its code in
                                        white pixel letters on the language's colour
  content/remote/ui/emoji_atlas.png     "emoji_01" (a yellow face) and "emoji_02" (a red heart), 64x64 each
  content/remote/ui/banners/banner_*.png  a wide banner per language suffix, its code on two bands of its colour

The atlas descriptions (language_atlas.json, emoji_atlas.json) name the same rectangles, bottom-left origin. The
window test of the gallery's Text page looks for the badge and emoji colours below; keep them in step.
Only the standard library is used.
"""
import os
import struct
import zlib

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content", "remote", "ui")

LANGUAGES = {
    "CHS": (0xD6, 0x45, 0x45),
    "CHT": (0xD6, 0x8A, 0x45),
    "ENU": (0x3F, 0x7F, 0xD6),
    "DEU": (0x8A, 0x5A, 0xD6),
    "FRU": (0x2F, 0xA3, 0x8A),
    "ITU": (0x4C, 0xAF, 0x50),
}
FACE = (0xFF, 0xC8, 0x3D)
FACE_INK = (0x3A, 0x2A, 0x10)
HEART = (0xE0, 0x24, 0x5E)

# 5x7 letters, rows from the top.
LETTERS = {
    "C": ["01111", "10000", "10000", "10000", "10000", "10000", "01111"],
    "D": ["11110", "10001", "10001", "10001", "10001", "10001", "11110"],
    "E": ["11111", "10000", "10000", "11110", "10000", "10000", "11111"],
    "F": ["11111", "10000", "10000", "11110", "10000", "10000", "10000"],
    "H": ["10001", "10001", "10001", "11111", "10001", "10001", "10001"],
    "I": ["11111", "00100", "00100", "00100", "00100", "00100", "11111"],
    "N": ["10001", "11001", "10101", "10011", "10001", "10001", "10001"],
    "R": ["11110", "10001", "10001", "11110", "10100", "10010", "10001"],
    "S": ["01111", "10000", "10000", "01110", "00001", "00001", "11110"],
    "T": ["11111", "00100", "00100", "00100", "00100", "00100", "00100"],
    "U": ["10001", "10001", "10001", "10001", "10001", "10001", "01110"],
}


class Picture:
    def __init__(self, width, height, fill=(0, 0, 0, 0)):
        self.width, self.height = width, height
        self.pixels = [list(fill) for _ in range(width * height)]

    def put(self, x, y, rgba):
        """x from the left, y from the top."""
        if 0 <= x < self.width and 0 <= y < self.height:
            self.pixels[y * self.width + x] = list(rgba)

    def rect(self, x0, y0, w, h, rgba):
        for y in range(y0, y0 + h):
            for x in range(x0, x0 + w):
                self.put(x, y, rgba)

    def text(self, word, x0, y0, scale, rgba):
        x = x0
        for letter in word:
            for row, bits in enumerate(LETTERS[letter]):
                for column, bit in enumerate(bits):
                    if bit == "1":
                        self.rect(x + column * scale, y0 + row * scale, scale, scale, rgba)
            x += 6 * scale

    def save(self, path):
        raw = b"".join(b"\x00" + bytes(v for p in self.pixels[y * self.width:(y + 1) * self.width] for v in p)
                       for y in range(self.height))
        def chunk(kind, data):
            body = kind + data
            return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)
        header = struct.pack(">IIBBBBB", self.width, self.height, 8, 6, 0, 0, 0)
        with open(path, "wb") as out:
            out.write(b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b""))


def word_width(word, scale):
    return (6 * len(word) - 1) * scale


def badges():
    width, height, columns = 120, 60, 3
    picture = Picture(width * columns, height * 2)
    for i, (code, colour) in enumerate(LANGUAGES.items()):
        x0, y0 = (i % columns) * width, (i // columns) * height
        picture.rect(x0 + 2, y0 + 2, width - 4, height - 4, colour + (255,))
        picture.text(code, x0 + (width - word_width(code, 4)) // 2, y0 + (height - 28) // 2, 4, (255, 255, 255, 255))
    picture.save(os.path.join(ROOT, "language_atlas.png"))


def emoji():
    picture = Picture(128, 64)
    for y in range(64):
        for x in range(64):
            dx, dy = x - 31.5, y - 31.5
            if dx * dx + dy * dy <= 30 * 30:
                picture.put(x, y, FACE + (255,))
    for cx in (21, 42):
        for y in range(18, 30):
            for x in range(cx - 4, cx + 5):
                if (x - cx) ** 2 + (y - 23.5) ** 2 <= 16:
                    picture.put(x, y, FACE_INK + (255,))
    for y in range(40, 52):
        for x in range(14, 50):
            d = ((x - 31.5) ** 2 + (y - 30) ** 2) ** 0.5
            if 17 <= d <= 21 and y >= 42:
                picture.put(x, y, FACE_INK + (255,))
    for y in range(64):
        for x in range(64):
            # The heart curve (x^2 + y^2 - 1)^3 - x^2 y^3 <= 0, y up, scaled over the cell.
            u, v = (x - 31.5) / 24.0, (36 - y) / 24.0
            if (u * u + v * v - 1) ** 3 - u * u * v ** 3 <= 0:
                picture.put(64 + x, y, HEART + (255,))
    picture.save(os.path.join(ROOT, "emoji_atlas.png"))


def banners():
    folder = os.path.join(ROOT, "banners")
    os.makedirs(folder, exist_ok=True)
    for code, colour in LANGUAGES.items():
        picture = Picture(360, 60)
        light = tuple(min(255, c + (255 - c) // 2) for c in colour)
        picture.rect(0, 0, 360, 30, light + (255,))
        picture.rect(0, 30, 360, 30, colour + (255,))
        picture.text(code, (360 - word_width(code, 4)) // 2, 16, 4, (0x1C, 0x20, 0x29, 255))
        picture.save(os.path.join(folder, "banner_" + code + ".png"))


if __name__ == "__main__":
    badges()
    emoji()
    banners()
