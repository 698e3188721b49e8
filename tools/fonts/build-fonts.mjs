// Builds resources/fonts from npm packages: copies DejaVu Sans (regular and bold) and assembles the icon
// font from ISC-licensed outline icons, each placed at the code point the UI writes.
// Run: npm install && npm run build   (in tools/fonts)
import { readFileSync, writeFileSync, copyFileSync, mkdirSync } from 'node:fs';
import { createRequire } from 'node:module';
import { dirname, join } from 'node:path';
import { fileURLToPath } from 'node:url';
import svg2ttf from 'svg2ttf';
import svgpath from 'svgpath';

const require = createRequire(import.meta.url);
const here = dirname(fileURLToPath(import.meta.url));
const out = join(here, '..', '..', 'resources', 'fonts');
mkdirSync(out, { recursive: true });

const dejavu = dirname(require.resolve('dejavu-fonts-ttf/package.json'));
copyFileSync(join(dejavu, 'ttf', 'DejaVuSans.ttf'), join(out, 'DejaVuSans.ttf'));
copyFileSync(join(dejavu, 'ttf', 'DejaVuSans-Bold.ttf'), join(out, 'DejaVuSans-Bold.ttf'));
copyFileSync(join(dejavu, 'LICENSE'), join(out, 'DejaVuSans-LICENSE.txt'));

// Code point -> source icon. The first four are fixed by the app's texts; the rest follow the
// code points a widely used icon set gives the same ideas, so texts stay readable in any editor.
const icons = [
  [0xf028, 'volume-2'],          // sound on
  [0xf2e2, 'volume-x'],          // sound off
  [0xf845, 'timer-off'],         // timer stopped
  [0xf34e, 'timer'],             // timer running
  [0xf027, 'volume-1'],          // volume
  [0xf060, 'arrow-left'],        // back
  [0xf053, 'chevron-left'],
  [0xf054, 'chevron-right'],
  [0xf078, 'chevron-down'],
  [0xf067, 'plus'],              // add
  [0xf068, 'minus'],
  [0xf1f8, 'trash-2'],           // delete
  [0xf0c7, 'save'],              // save
  [0xf07c, 'folder-open'],       // load
  [0xf07b, 'folder'],
  [0xf059, 'circle-help'],       // help
  [0xf0ac, 'globe'],             // language
  [0xf1ab, 'languages'],
  [0xf00e, 'zoom-in'],
  [0xf010, 'zoom-out'],
  [0xf83e, 'audio-waveform'],    // reverb / echo
  [0xf00d, 'x'],                 // close
  [0xf00c, 'check'],
  [0xf019, 'download'],
  [0xf0ed, 'cloud-download'],    // online repository
  [0xf04b, 'play'],
  [0xf04c, 'pause'],
  [0xf0c9, 'menu'],
  [0xf03a, 'list-music'],        // sounds in the room
  [0xf001, 'music'],
  [0xf017, 'clock'],
  [0xf186, 'moon'],              // night clock
  [0xf1de, 'sliders-horizontal'],// sound options
  [0xf15b, 'file-plus'],         // new room
  [0xf05a, 'info'],
  [0xf013, 'settings'],
  [0xf021, 'refresh-cw'],
  [0xf01e, 'rotate-cw'],         // orbit
  [0xf0e7, 'zap'],
];

const lucide = dirname(require.resolve('lucide-static/package.json'));
const source = readFileSync(join(lucide, 'font', 'lucide.svg'), 'utf8');
const glyphs = new Map();
for (const m of source.matchAll(/<glyph\s+glyph-name="([^"]+)"[^>]*?\sd="([^"]*)"/gs)) glyphs.set(m[1], m[2]);

// The source em box is 0..1000 above the baseline; drop it by 150 so icons sit on the text's
// vertical middle like a capital letter with a slight descent.
const unitsPerEm = 1000, ascent = 850, descent = -150;
let body = '';
for (const [code, name] of icons) {
  const d = glyphs.get(name);
  if (!d) throw new Error(`icon ${name} not found`);
  const moved = svgpath(d).translate(0, descent).round(2).toString();
  body += `<glyph glyph-name="${name}" unicode="&#x${code.toString(16)};" horiz-adv-x="1000" d="${moved}"/>\n`;
}
const svgFont = `<?xml version="1.0" standalone="no"?>
<svg xmlns="http://www.w3.org/2000/svg"><defs>
<font id="LumessaIcons" horiz-adv-x="1000">
<font-face font-family="Lumessa Icons" units-per-em="${unitsPerEm}" ascent="${ascent}" descent="${descent}"/>
<missing-glyph horiz-adv-x="1000" d="M100 -100L900 -100L900 800L100 800Z M180 -20L180 720L820 720L820 -20Z"/>
<glyph glyph-name="space" unicode=" " horiz-adv-x="300" d=""/>
${body}</font></defs></svg>`;

const ttf = svg2ttf(svgFont, { copyright: 'Icons: Lucide contributors (ISC), Feather (MIT)', ts: 0, version: '1.0' });
writeFileSync(join(out, 'LumessaIcons.ttf'), Buffer.from(ttf.buffer));
copyFileSync(join(lucide, 'LICENSE'), join(out, 'LumessaIcons-LICENSE.txt'));
writeFileSync(join(out, 'LumessaIcons-map.txt'),
  icons.map(([c, n]) => `U+${c.toString(16).toUpperCase()} ${n}`).join('\n') + '\n');
console.log(`icon font: ${icons.length} glyphs`);
