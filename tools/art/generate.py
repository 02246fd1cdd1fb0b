#!/usr/bin/env python3
"""Regenerate every SVG sprite and rig under resources/Art, then the review images.

    python3 tools/art/generate.py            # sprites, rigs, contact sheets, mock-ups
    python3 tools/art/generate.py --no-review
"""
import os
import subprocess
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, HERE)

import gen_items
import gen_world
import gen_chars
import gen_ui
import gen_album


def main():
    gen_items.main()      # first: other pictures are built from the items
    gen_world.main()
    gen_chars.main()
    gen_ui.main()         # help pictures and cards reuse everything above
    gen_album.main()
    if "--no-review" not in sys.argv:
        subprocess.run([os.path.join(HERE, "contact-sheet.sh")], check=True)
        import mockup
        mockup.main()


if __name__ == "__main__":
    main()
