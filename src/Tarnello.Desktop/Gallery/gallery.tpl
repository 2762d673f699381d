{
  "format": 1,
  "root": {
    "name": "PulseCard",
    "rect": { "position": [160, -330], "sizeDelta": [240, 300] },
    "components": [
      { "type": "Image", "sprite": "panel", "imageType": "Sliced", "color": "#FFF4E0FF" },
      { "type": "Animator", "controller": "pulse" },
      { "type": "Script", "name": "GalleryBeat", "fields": { "label": "Count" } }
    ],
    "children": [
      {
        "name": "Heart",
        "rect": { "position": [0, 30], "sizeDelta": [120, 120] },
        "components": [
          { "type": "Image", "sprite": "badge", "hitTarget": false }
        ]
      },
      {
        "name": "Count",
        "rect": { "position": [0, -100], "sizeDelta": [220, 50] },
        "components": [
          { "type": "Text", "value": "beat - / 8", "fontSize": 30, "color": "#5A3A2AFF", "alignment": "MiddleCenter", "overflow": "Overflow", "hitTarget": false }
        ]
      }
    ]
  },
  "controllers": {
    "pulse": {
      "name": "pulse",
      "defaultState": "beat",
      "states": [
        {
          "name": "beat",
          "clip": {
            "name": "heart_beat",
            "length": 0.8,
            "loop": true,
            "curves": [
              { "path": "Heart", "property": "ScaleX", "keys": [ { "time": 0, "value": 1 }, { "time": 0.2, "value": 1.25 }, { "time": 0.8, "value": 1 } ] },
              { "path": "Heart", "property": "ScaleY", "keys": [ { "time": 0, "value": 1 }, { "time": 0.2, "value": 1.25 }, { "time": 0.8, "value": 1 } ] },
              { "path": "Heart", "property": "Alpha", "keys": [ { "time": 0, "value": 0.7 }, { "time": 0.2, "value": 1 }, { "time": 0.8, "value": 0.7 } ] }
            ],
            "events": [ { "time": 0.2, "function": "Beat" } ]
          }
        }
      ]
    }
  }
}
