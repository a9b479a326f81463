#!/usr/bin/env python3
"""The heads that name a generated file's tool, and the check that finds a file without one:
    python3 tools/test_written_by.py
"""
import os
import sys
import tempfile
import unittest

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import check_generated  # noqa: E402
import written_by  # noqa: E402

TOOL = "tools/sky_art.py"


class Heads(unittest.TestCase):
    def test_each_kind_gets_its_head_once_and_keeps_a_head_that_names_the_tool(self):
        cases = [
            # (path, text, what the tool writes)
            ("a.json", '{"pivot": [0.5, 0]}\n',
             "// Written by tools/sky_art.py; change the tool and run it again, not this file.\n{\"pivot\": [0.5, 0]}\n"),
            ("a.json", "// The moon.\n{}\n",
             "// Written by tools/sky_art.py; change the tool and run it again, not this file.\n// The moon.\n{}\n"),
            ("a.json", "// The moon.\n// Written by tools/sky_art.py: edit it there.\n{}\n",
             "// The moon.\n// Written by tools/sky_art.py: edit it there.\n{}\n"),
            ("T.cs", "// Written by tools/sky_art.py from x.json: run it again.\nnamespace A;\n",
             "// Written by tools/sky_art.py from x.json: run it again.\nnamespace A;\n"),
            ("a.svg", '<svg width="2">\n  <!-- A star. -->\n</svg>\n',
             '<svg width="2">\n<!-- Written by tools/sky_art.py; change the tool and run it again, not this file. -->\n'
             '  <!-- A star. -->\n</svg>\n'),
            ("a.svg", '<svg width="2">\n  <!-- A star, drawn by tools/sky_art.py. -->\n</svg>\n',
             '<svg width="2">\n  <!-- A star, drawn by tools/sky_art.py. -->\n</svg>\n'),
            ("a.svg", '<svg width="2"><circle r="1"/></svg>',
             '<svg width="2">\n<!-- Written by tools/sky_art.py; change the tool and run it again, not this file. -->\n'
             '<circle r="1"/></svg>'),
            ("plan.md", "# Plan\n",
             "<!-- Written by tools/sky_art.py; change the tool and run it again, not this file. -->\n# Plan\n"),
        ]
        for path, text, want in cases:
            with self.subTest(path=path, text=text):
                got = written_by.headed(text, path, TOOL)
                self.assertEqual(want, got)
                self.assertTrue(written_by.names_tool(got, path, TOOL))
                self.assertEqual(got, written_by.headed(got, path, TOOL))

    def test_a_head_naming_another_tool_or_only_further_down_does_not_count(self):
        cases = [
            ("a.json", "// Written by tools/hero_art.py.\n{}\n"),
            ("a.json", "{\n  // written by tools/sky_art.py\n}\n"),
            ("a.json", "// see tools/sky_art.py\n{}\n"),
            ("a.svg", '<svg>\n<g/>\n<!-- Drawn by tools/sky_art.py -->\n</svg>\n'),
            ("a.svg", '<svg>\n<!-- Drawn by tools/sky_art.py.bak -->\n</svg>\n'),
            ("plan.md", "# Plan\n<!-- Written by tools/sky_art.py -->\n"),
        ]
        for path, text in cases:
            with self.subTest(path=path, text=text):
                self.assertFalse(written_by.names_tool(text, path, TOOL))

    def test_a_patched_file_says_so_in_its_own_words_but_must_name_the_tool(self):
        note = "Its tap boxes are patched in by tools/sky_art.py; the rest is edited here"
        got = written_by.headed("// Layer 1.\n{}\n", "Layer_1.json", TOOL, note=note)
        self.assertEqual("// " + note + ".\n// Layer 1.\n{}\n", got)
        with self.assertRaises(ValueError):
            written_by.headed("{}\n", "Layer_1.json", TOOL, note="Patched by hand")
        with self.assertRaises(ValueError):
            written_by.headed("\x89PNG", "a.png", TOOL)


class Check(unittest.TestCase):
    def test_the_check_lists_each_generated_file_whose_head_does_not_name_its_manifest_tool(self):
        with tempfile.TemporaryDirectory() as top:
            files = {
                "content/sprites/moon.svg": ('<svg>\n<!-- Drawn by tools/sky_art.py -->\n</svg>\n', TOOL),
                "content/sprites/star.svg": ('<svg>\n<!-- A star. -->\n</svg>\n', TOOL),
                "content/clips/moon.json": ("// Written by tools/hero_art.py.\n{}\n", TOOL),
                "content/clips/sun.json": ("// Written by tools/hero_art.py.\n{}\n", "tools/hero_art.py"),
                "content/sprites/moon.png": ("PNG", TOOL),
            }
            for path, (text, _) in files.items():
                os.makedirs(os.path.dirname(os.path.join(top, path)), exist_ok=True)
                with open(os.path.join(top, path), "w", encoding="utf-8") as f:
                    f.write(text)
            found = check_generated.unnamed({p: t for p, (_, t) in files.items()}, top)
        self.assertEqual(["content/clips/moon.json", "content/sprites/moon.png", "content/sprites/star.svg"],
                         [line.split(":")[0] for line in found])

    def test_the_check_lists_a_file_whose_head_names_a_tool_that_no_longer_writes_it(self):
        with tempfile.TemporaryDirectory() as top:
            files = {
                # written by its tool in this run
                "content/clips/moon.json": "// Written by tools/sky_art.py.\n{}\n",
                # left over: the tool runs, but wrote it no more
                "content/clips/zz_retired.json": "// Written by tools/sky_art.py.\n{}\n",
                # left over from a tool that is gone
                "docs/old.md": "<!-- Written by tools/old_docs.py. -->\n# Old\n",
                # hand-made, naming no tool, or naming one the check does not run that is there
                "content/clips/hand.json": "// The sun's glow, by hand.\n{}\n",
                "content/sound/bgm.json": "// Written by tools/music/make_music.py.\n{}\n",
                "tools/music/make_music.py": "",
                # the tool named only further down
                "content/clips/later.json": "{\n  // Written by tools/sky_art.py\n}\n",
            }
            for path, text in files.items():
                os.makedirs(os.path.dirname(os.path.join(top, path)), exist_ok=True)
                with open(os.path.join(top, path), "w", encoding="utf-8") as f:
                    f.write(text)
            found = check_generated.orphans({"content/clips/moon.json"}, top, {TOOL})
        self.assertEqual(["content/clips/zz_retired.json", "docs/old.md"], [line.split(":")[0] for line in found])


if __name__ == "__main__":
    unittest.main()
